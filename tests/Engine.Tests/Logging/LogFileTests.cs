/*
 * Compares log entries made from five pieces of text with entries made from one whole string: in
 * their file line, text, equality, hash code and searches. The log keeps each entry and hands it
 * to its sinks, and TextWriterLogSink writes it to a StringWriter or a real file that the tests
 * read back. The last test also counts the bytes the current thread allocates while piecewise
 * lines are written.
 */
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Logging;

/// <summary>A log file's lines are written piece by piece, and must read exactly as the entries' own text.</summary>
[Collection(AllocationCountCollection.Name)]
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
            // The two entries have the same text, one as a whole string and one in pieces, so the
            // sink's handling of both forms is checked at each level.
            foreach (var entry in (LogEntry[])[new(level, time, "Sound 'Slice' from 'Level/Player'."), new(level, time, "Sound '", "Slice", "' from '", "Level/Player", "'.")])
            {
                var writer = new StringWriter();
                using (var sink = new TextWriterLogSink(writer, LogLevel.Debug))
                {
                    sink.Write(entry);
                    // The expected line is the entry's own ToString, so this proves only that the
                    // two agree; the literal line in the last test pins down the layout.
                    Assert.Equal(entry + writer.NewLine, writer.ToString());
                }
            }
        }
    }

    // A line of pieces: what its text reads, and which texts and prefixes the record finds it by.
    public static TheoryData<string[], string> Pieces => new()
    {
        { ["Sound '", "Slice", "' from '", "Level/Player", "'."], "Sound 'Slice' from 'Level/Player'." },
        { ["Sound '", "", "' from '", "", "'."], "Sound '' from ''." },
        { ["", "", "", "", ""], "" },
        { ["a", "b", "", "", ""], "ab" },
        { ["", "Crème/Spielfigur", "", "", "."], "Crème/Spielfigur." },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_line_of_pieces_reads_found_and_filed_as_its_whole_text(string[] p, string text)
    {
        // A fixed clock gives both entries the same time, without which they could not be equal.
        var log = new Log(() => 2.5);
        var file = new StringWriter();
        log.AddSink(new TextWriterLogSink(file, LogLevel.Debug));
        log.Write(LogLevel.Debug, p[0], p[1], p[2], p[3], p[4]);
        log.Debug(text);

        var (pieces, whole) = (log.Entries[0], log.Entries[1]);
        Assert.Equal(text, pieces.Text);
        Assert.Equal(whole.ToString(), pieces.ToString());
        Assert.Equal(whole, pieces);
        Assert.Equal(whole.GetHashCode(), pieces.GetHashCode());
        var lines = file.ToString().Split(file.NewLine);
        Assert.Equal(lines[1], lines[0]);

        // Every prefix finds it; the whole text and nothing longer or different matches it.
        for (var n = 0; n <= text.Length; n++)
        {
            // The range includes both ends, so the empty prefix and the whole text are tried. For
            // the empty text they coincide, and TextIs must then accept "".
            Assert.True(pieces.TextStartsWith(text[..n]), $"prefix of {n}");
            Assert.Equal(n == text.Length, pieces.TextIs(text[..n]));
        }

        // Near misses: one character too many at the front or the end, or the last character
        // changed. The empty text has no last character to change, so a lone "?" is used.
        foreach (var other in (string[])[text + "x", "x" + text, text + "'", text.Length > 0 ? text[..^1] + "?" : "?"])
        {
            Assert.False(pieces.TextIs(other), other);
            Assert.False(pieces.TextStartsWith(other), other);
        }

        // Counts the entry in pieces and the whole one. Both were written at Debug, so asking at
        // Info finds neither.
        Assert.Equal(2, log.CountStartingWith(text));
        Assert.True(log.Contains(text, LogLevel.Debug));
        Assert.False(log.Contains(text, LogLevel.Info));
    }

    [Fact]
    public void A_sound_line_to_a_file_makes_nothing_once_the_record_has_room()
    {
        var log = new Log(() => 1.25);
        var path = Path.Combine(Path.GetTempPath(), $"varnok-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var sink = new TextWriterLogSink(new StreamWriter(path, append: false), LogLevel.Debug))
            {
                log.AddSink(sink);
                string clip = "Slice", source = "Level/Player";
                // Whatever the first write sets up falls before the count begins. The next 100
                // must allocate nothing, neither for joining the pieces nor for keeping the
                // entries.
                log.Write(LogLevel.Debug, "Sound '", clip, "' from '", source, "'.");
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 100; i++)
                {
                    log.Write(LogLevel.Debug, "Sound '", clip, "' from '", source, "'.");
                }

                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                // Removed before the block disposes it, so the log does not keep a closed sink.
                // The file is read after that, since a StreamWriter holds text back until it is
                // flushed.
                log.RemoveSink(sink);
            }

            var lines = File.ReadAllLines(path);
            // The one write before the count plus the 100 in the loop.
            Assert.Equal(101, lines.Length);
            Assert.All(lines, l => Assert.Equal("[    1.250] DEBUG Sound 'Slice' from 'Level/Player'.", l));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
