/*
 * Runs the analytics command in-process on journals written into a temporary data directory, then
 * checks its exit code, its text and the chart picture it leaves. Each test writes its journals,
 * if it has any, before calling Run, because the command reads them from that directory. Table
 * lines go through Squeeze so that column padding does not matter, and the chart is decoded and
 * measured by searching its pixels for known colours.
 */
using Varnok.Engine.Imaging;

namespace Varnok.App.Tests.Cli;

/// <summary><c>varnok analytics</c> on journals written as the analytics services write them.</summary>
public sealed class AnalyticsCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's journals or
    /// chart.
    /// </summary>
    private readonly TempDataDir _dir = new("varnok-analytics-");

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The full name is needed: within this namespace, Cli alone means the namespace
        // Varnok.App.Tests.Cli.
        var code = Varnok.App.Cli.Run(["analytics", "--data-dir", _dir.Path, .. args], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void The_table_counts_each_level_and_the_story_events_and_the_chart_has_a_bar_group_per_level()
    {
        // Level_10 comes before Level_2 here, so neither journal order nor text order gives the
        // expected 1, 2, 10.
        _dir.WriteText("analytics-progression.jsonl", """
            {"time":1,"kind":"design","id":"Test:DesignEvent:Test","value":400}
            {"time":2,"kind":"progression","status":"start","id":"Level_1"}
            {"time":3,"kind":"progression","status":"fail","id":"Level_1"}
            {"time":4,"kind":"progression","status":"start","id":"Level_1"}
            {"time":5,"kind":"progression","status":"complete","id":"Level_1"}
            {"time":6,"kind":"progression","status":"start","id":"Level_10"}
            {"time":7,"kind":"progression","status":"start","id":"Level_2"}
            {"time":8,"kind":"progression","status":"complete","id":"Level_2"}
            {"time":9,"kind":"design","id":"resources:download_complete","value":5}
            {"time":10,"kind":"error","severity":"warning","message":"Image download failed: http://x/a.png"}
            {"time":11,"kind":"design","id":"story_showed_index","value":0}

            """);
        _dir.WriteText("analytics-events.jsonl", """
            {"time":2,"kind":"event","name":"level_start","parameters":{"level_number":"1"}}
            {"time":9,"kind":"event","name":"resources_download_complete","parameters":{"total_files":5}}
            {"time":10,"kind":"event","name":"image_download_failed","parameters":{"url":"http://x/a.png"}}
            """);

        var (code, output, err) = Run();
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var lines = output.Split('\n');
        // The first line is skipped as the heading. Level 1 has two starts, one completion and one
        // failure, hence 1 / 2 = 50%.
        Assert.Equal(["1 2 1 1 50%", "2 1 1 0 100%", "10 1 0 0 0%"], lines.Skip(1).Take(3).Select(Squeeze));
        // Rows count entries and do not add up values: this one has value 0 and the download below
        // has value 5, yet both show 1.
        Assert.Contains("design story_showed_index 1", lines.Select(Squeeze));
        Assert.Contains("design resources:download_complete 1", lines.Select(Squeeze));
        // The message is counted under its text before the colon, without the address.
        Assert.Contains("error Image download failed 1", lines.Select(Squeeze));
        Assert.Contains("event image_download_failed 1", lines.Select(Squeeze));
        // No journal holds this event; its row is still expected, with a zero.
        Assert.Contains("event config_download_failed 0", lines.Select(Squeeze));

        var chart = PictureCodec.Decode(File.ReadAllBytes(Path.Combine(_dir.Path, "analytics-funnel.png")));
        // Three groups of bars between margins: level 1's two starts stand twice as tall as level 10's one.
        var group = (chart.Width - 60) / 3;
        var baseline = TopOfColour(chart, 120, 124, 140, 30, chart.Width - 30);
        var tall = baseline - TopOfColour(chart, 150, 150, 165, 30, 30 + group);
        var low = baseline - TopOfColour(chart, 150, 150, 165, 30 + (2 * group), 30 + (3 * group));
        Assert.InRange(low, 100, 200);
        // Two pixels either way allow for rounding: a low bar of 120 accepts 238 to 242.
        Assert.InRange(tall, (2 * low) - 2, (2 * low) + 2);
    }

    [Fact]
    public void A_broken_journal_line_is_named_by_file_and_line_and_no_chart_is_written()
    {
        // The second entry lacks its closing brace, which gives the ":2" expected in the error.
        _dir.WriteText("analytics-progression.jsonl", """
            {"time":1,"kind":"progression","status":"start","id":"Level_1"}
            {"time":2,"kind":"progression","status":"start"
            """);
        var (code, _, err) = Run();
        Assert.Equal(1, code);
        Assert.Contains("analytics-progression.jsonl:2", err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir.Path, "analytics-funnel.png")));
    }

    [Fact]
    public void No_journal_gives_an_empty_table_and_an_empty_chart()
    {
        var (code, output, _) = Run("--chart", Path.Combine(_dir.Path, "f.png"));
        Assert.Equal(0, code);
        Assert.Contains("(no level played)", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_dir.Path, "f.png")));
    }

    private static string Squeeze(string line) => string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Scans rows downwards over columns x0 up to but not including x1, so the first match is the
    /// colour's highest row.
    /// </summary>
    private static int TopOfColour(Picture p, byte r, byte g, byte b, int x0, int x1)
    {
        // Below the colour key in the top corner.
        for (var y = 40; y < p.Height; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Four bytes per pixel, row by row: at width 100, x 30 and y 40 give (4000 + 30) *
                // 4 = 16120. The fourth byte is not compared.
                var i = ((y * p.Width) + x) * 4;
                if (p.Pixels[i] == r && p.Pixels[i + 1] == g && p.Pixels[i + 2] == b)
                {
                    return y;
                }
            }
        }

        // A missing colour puts the computed bar heights far out of range, so the test fails
        // instead of measuring nothing.
        return int.MaxValue;
    }

    public void Dispose() => _dir.Dispose();
}
