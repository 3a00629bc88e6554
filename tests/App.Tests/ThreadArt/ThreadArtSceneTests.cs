/*
 * Runs the developer scene that strings a picture one thread per frame and compares it with
 * ThreadArtMaker. The tests set public fields of DebugTest before pressing the draw button, then
 * read its chord counts, current pin and texture. The sum of lineUsage is the number of threads
 * drawn over all runs, which is how progress is followed frame by frame.
 */
using Varnok.App.Tests.Menu;
using Varnok.Engine.Imaging;
using Varnok.Engine.UI;
using Varnok.Game.Debug;

namespace Varnok.App.Tests.ThreadArt;

public class ThreadArtSceneTests
{
    private const string Scene = "ThreadArt";

    [Fact]
    public void The_developer_scene_strings_the_picture_a_thread_a_frame_as_the_maker_does_and_goes_on_when_pressed_again()
    {
        using var s = new MenuSession(Scene);
        var test = s.Runtime.FindFirst<DebugTest>()!;
        var progress = s.Find("ThreadArtCanvas/Progress").GetComponent<TextLabel>()!;
        var threads = s.Find("ThreadArtCanvas/ThreadsFrame/Threads").GetComponent<RawImage>()!;
        // Set before the press, so that a run is short enough to finish within the one-second
        // waits below.
        test.maxLines = 40;

        s.Tap(s.Find("ThreadArtCanvas/DrawButton"));
        var drawn = test.lineUsage.Values.Sum();
        // Tap steps two frames, press and release, so one or two threads may be up already; the
        // loop counts on from whichever it is.
        Assert.InRange(drawn, 1, 2);
        for (var frame = 1; frame <= 5; frame++)
        {
            s.Step();
            Assert.Equal(drawn + frame, test.lineUsage.Values.Sum());
        }

        // A press during the run changes nothing.
        s.Tap(s.Find("ThreadArtCanvas/DrawButton"));
        s.Run(1);
        Assert.Equal(40, test.lineUsage.Values.Sum());
        Assert.Same(test.outputTex, threads.Texture);
        Assert.EndsWith("Progress: 100.0%\nCurrent Pin: " + test.currentNail + "\nLines Drawn: 40 / 40\nTotal Pins: 150\nDone!", progress.Text, StringComparison.Ordinal);

        var source = PictureCodec.Decode(File.ReadAllBytes(Path.Combine(s.Runtime.Content.Root!, "ui", "threadart-source.png")));
        // The settings have to match the scene's: 150 pins, the 40 lines set above, step 1 and
        // strength 0.2.
        var fast = ThreadArtMaker.Make(source, new ThreadArtSettings(150, 40, 1, 0.2f), threads: 2);
        Assert.Equal(fast.Output.Pixels, test.outputTex!.Pixels);
        Assert.Equal(fast.Sequence[^1], test.currentNail);

        // The second run starts at the pin the first ended at, with the chord counts kept.
        var from = test.currentNail;
        // A copy is needed because the running scene goes on changing its own dictionary.
        var counts = new Dictionary<(int, int), int>(test.lineUsage);
        s.Tap(s.Find("ThreadArtCanvas/DrawButton"));
        // Finds the one chord whose count moved during the tap. A chord not used before counts as
        // 0, so its rise to 1 is found as well.
        var first = test.lineUsage.Single(e => e.Value != counts.GetValueOrDefault(e.Key)).Key;
        Assert.True(first.Item1 == from || first.Item2 == from, $"the second run's first thread {first} does not start at pin {from}");
        s.Run(1);
        // The counts add up over both runs, 40 + 40, while the label below shows the current run
        // alone.
        Assert.Equal(80, test.lineUsage.Values.Sum());
        Assert.EndsWith("Lines Drawn: 40 / 40\nTotal Pins: 150\nDone!", progress.Text, StringComparison.Ordinal);
        Assert.NotEqual(fast.Output.Pixels, test.outputTex!.Pixels);
    }

    [Fact]
    public void One_pin_draws_nothing_and_is_done_at_once()
    {
        using var s = new MenuSession(Scene);
        var test = s.Runtime.FindFirst<DebugTest>()!;
        var progress = s.Find("ThreadArtCanvas/Progress").GetComponent<TextLabel>()!;
        // With a single pin there is no second one to draw a thread to.
        test.numPins = 1;
        var before = progress.Text;

        s.Tap(s.Find("ThreadArtCanvas/DrawButton"));
        Assert.Equal(before + "\nDone!", progress.Text);
        Assert.Empty(test.lineUsage);
        // Red at 255 throughout shows that no thread has darkened the canvas.
        Assert.All(test.approxPixels, c => Assert.Equal(255, c.R));
    }

    [Fact]
    public void The_developer_scene_follows_the_sandbox_so_that_no_next_scene_reaches_it()
    {
        using var s = new MenuSession(Scene);
        var scenes = s.Runtime.Scenes;
        Assert.Equal("Sandbox", scenes.GetSceneNameByBuildIndex(scenes.GetBuildIndex(Scene) - 1));
    }
}
