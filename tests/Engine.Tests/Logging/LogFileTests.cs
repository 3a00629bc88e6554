namespace Varnok.Engine.Tests.Logging;

/// <summary>A log file's lines are written piece by piece, and must read exactly as the entries' own text.</summary>
public class LogFileTests
{
    [Theory]
    // game time: shorter than the 9 columns it is padded to, exactly 9, longer, negative, rounded up
    [InlineData(0.0)]
    [InlineData(1.5)]
    [InlineData(12345.678)]
    [InlineData(1234567.891)]
    [InlineData(-2.25)]
    [InlineData(9.9996)]
    public void A_file_line_reads_as_the_entry_at_every_level(double time)
    {
        foreach (var level in Enum.GetValues<LogLevel>())
        {
            var entry = new LogEntry(level, time, "Sound 'Slice' from 'Level/Player'.");
            var writer = new StringWriter();
            using (var sink = new TextWriterLogSink(writer, LogLevel.Debug))
            {
                sink.Write(entry);
                Assert.Equal(entry + writer.NewLine, writer.ToString());
            }
        }
    }
}
