/*
 * Holds the fast thread art maker to the results of the plain developer test, bit for bit, and to
 * the same results for different thread counts. Noise and Flat supply pictures with few ties and
 * with nothing but ties, Plain makes the reference drawing, and the theories compare pixels, pin
 * order and line counts. A further test makes a run fail or be cancelled and checks that no worker
 * outlives it. The rest pin down the shared arithmetic: pins, chords, gain, luminance and the
 * limits on settings.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Imaging;
using Varnok.Game.Debug;

namespace Varnok.Game.Tests.Debug;

public class ThreadArtTests
{
    /// <summary>A picture of pseudo-random colours over a ramp, so that scores rarely tie.</summary>
    internal static Picture Noise(int width, int height, int seed)
    {
        // A fixed seed gives the same picture on every run, so a failing case can be repeated. The
        // order of the Next calls below is part of that.
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                // The ramp runs from 0 in the top row to 255 in the bottom one; the Max keeps a
                // picture one pixel high from dividing by zero. Red rises with it and blue falls.
                var ramp = 255 * y / Math.Max(1, height - 1);
                // Sums past 255 wrap round: 255 + 89 = 344 becomes 88.
                rgba[i] = (byte)((ramp + random.Next(0, 90)) % 256);
                rgba[i + 1] = (byte)random.Next(0, 256);
                rgba[i + 2] = (byte)((255 - ramp + random.Next(0, 40)) % 256);
                rgba[i + 3] = 255;
            }
        }

        return new Picture(width, height, rgba);
    }

    /// <summary>One grey level everywhere: every chord scores alike, so ties decide every pick.</summary>
    private static Picture Flat(int width, int height, byte level) => Picture.Filled(width, height, new Color(level / 255f, level / 255f, level / 255f));

    private static DebugTest Plain(Picture picture, ThreadArtSettings settings) => DebugTest.DrawWithoutFrames(picture, settings);

    /// <summary>
    /// A negative width asks for a flat grey square whose side is the height; the other cases use
    /// noise.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, float> Pictures => new()
    {
        // name, width, height, pins, lines, step, strength
        { "noise 100 x 60", 100, 60, 40, 300, 1, 0.2f },
        { "noise, odd sizes, every third pin", 37, 53, 31, 200, 3, 0.35f },
        { "tall and narrow", 9, 70, 12, 120, 1, 0.5f },
        { "single pixel wide", 1, 16, 7, 30, 1, 0.2f },
        { "one pixel", 1, 1, 5, 10, 1, 0.2f },
        { "flat grey: ties everywhere", -1, 48, 24, 150, 1, 0.2f },
        { "full strength: long chords summed along the walk", 300, 290, 24, 60, 1, 1f },
        { "faint threads, many reuses", 40, 40, 8, 400, 1, 0.05f },
        { "more chords than 16-bit slots hold", 80, 80, 270, 60, 1, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_fast_maker_draws_the_bits_the_developer_test_draws(string name, int width, int height, int pins, int lines, int step, float strength)
    {
        // The length of the name is the seed, so rewording a case's name can change its picture.
        var picture = width < 0 ? Flat(height, height, 140) : Noise(width, height, name.Length);
        var settings = new ThreadArtSettings(pins, lines, step, strength);
        var plain = Plain(picture, settings);

        foreach (var threads in new[] { 1, 4 })
        {
            var fast = ThreadArtMaker.Make(picture, settings, threads);
            Assert.True(plain.outputTex!.Pixels.AsSpan().SequenceEqual(fast.Output.Pixels), $"{name}, {threads} thread(s): the pictures differ");
            // The plain test keeps just the nail it stands on, which must be the last pin of the
            // fast maker's sequence.
            Assert.Equal(plain.currentNail, fast.Sequence[^1]);
            Assert.Equal(plain.pins, fast.Pins);
            Assert.Equal(plain.lineUsage.Values.Sum(), fast.Lines);
            // The fast maker returns pins in order, not counts per chord, so the counts are
            // rebuilt from neighbours in the sequence. Pins 3, 7, 3 give the chord (3, 7) twice,
            // because the smaller pin comes first whichever way the thread runs.
            var usage = new Dictionary<(int, int), int>();
            for (var i = 1; i < fast.Sequence.Count; i++)
            {
                var key = (Math.Min(fast.Sequence[i - 1], fast.Sequence[i]), Math.Max(fast.Sequence[i - 1], fast.Sequence[i]));
                usage[key] = usage.GetValueOrDefault(key) + 1;
            }

            // Both sides are sorted by key, as the two dictionaries may have been filled in a
            // different order.
            Assert.Equal(plain.lineUsage.OrderBy(e => e.Key), usage.OrderBy(e => e.Key));
        }
    }

    /// <summary>
    /// These cases aim at how work is shared out. Four pins, for one, make 6 pairs, fewer than the
    /// 7 and 15 threads used below, so some threads have no pair of their own.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, float> Crews => new()
    {
        // name, width, height, pins, lines, step, strength
        { "noise", 64, 48, 40, 250, 1, 0.2f },
        { "odd sizes, every third pin", 37, 53, 31, 200, 3, 0.35f },
        { "flat grey: ties between workers", -1, 40, 30, 150, 1, 0.2f },
        { "full strength: sums added along the walk", 150, 140, 20, 60, 1, 1f },
        { "fewer pairs of pins than threads", 20, 20, 4, 40, 1, 0.3f },
        { "an 8 x 8 picture", 8, 8, 6, 30, 1, 0.3f },
        { "wide and low: chords along the rows", 200, 12, 30, 150, 1, 0.2f },
        { "tall and narrow: chords down the columns", 6, 90, 16, 100, 1, 0.25f },
        { "more slots than 16 bits hold in one share", 70, 70, 520, 40, 1, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Crews))]
    public void The_picture_and_the_pins_in_order_do_not_depend_on_the_thread_count(string name, int width, int height, int pins, int lines, int step, float strength)
    {
        var picture = width < 0 ? Flat(height, height, 140) : Noise(width, height, name.Length);
        var settings = new ThreadArtSettings(pins, lines, step, strength);
        // The run on one thread is the yardstick, which leaves the plain test out of this
        // comparison.
        var one = ThreadArtMaker.Make(picture, settings, 1);

        foreach (var threads in new[] { 2, 3, 7, 15 })
        {
            var many = ThreadArtMaker.Make(picture, settings, threads);
            Assert.True(one.Output.Pixels.AsSpan().SequenceEqual(many.Output.Pixels), $"{name}, {threads} threads: the pictures differ");
            Assert.Equal(one.Sequence, many.Sequence);
        }
    }

    /// <summary>
    /// The names double as switches: OnRound and OnProgress compare against these exact strings to
    /// decide where to fail, so a name changed here must be changed there too.
    /// </summary>
    public static TheoryData<string, Type> Failures => new()
    {
        { "a worker fails", typeof(InvalidOperationException) },
        { "the calling thread's share fails", typeof(InvalidOperationException) },
        { "the progress listener fails", typeof(IOException) },
        { "the run is cancelled", typeof(OperationCanceledException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_run_that_fails_or_is_cancelled_throws_on_the_caller_and_ends_its_workers(string failure, Type thrown)
    {
        var picture = Noise(60, 60, 7);
        var settings = new ThreadArtSettings(Pins: 40, Lines: 400);
        using var cancel = new CancellationTokenSource();
        Thread? caller = null;
        // Shared between threads, hence the Volatile and Interlocked calls. inShare counts workers
        // now inside the hook, afterEnd counts hook calls made once the run is over, over marks
        // that moment, and workerFailed tells the calling thread that a worker has thrown.
        int inShare = 0, afterEnd = 0, over = 0, workerFailed = 0;

        // Workers linger a little in each share, so that one still running when the run ends is seen.
        void OnRound(int share, long round)
        {
            if (Volatile.Read(ref over) != 0)
            {
                Interlocked.Increment(ref afterEnd);
            }

            if (Thread.CurrentThread == caller)
            {
                if (failure == "the calling thread's share fails" && share == 0 && round >= 5)
                {
                    throw new InvalidOperationException("share failed");
                }

                // Workers come from the thread pool, which may be busy with other tests, and the
                // calling thread takes on the shares they have not started: it holds on to its own
                // share of round 5 until a worker has failed in another.
                if (failure == "a worker fails" && round == 5)
                {
                    // The time limit keeps the test from waiting for ever if no worker starts; the
                    // run would then finish without the expected exception and fail below.
                    SpinWait.SpinUntil(() => Volatile.Read(ref workerFailed) != 0, TimeSpan.FromSeconds(30));
                }

                return;
            }

            Interlocked.Increment(ref inShare);
            try
            {
                // Without this pause a worker would leave the hook so fast that one still running
                // at the end could go unseen.
                Thread.Sleep(1);
                if (failure == "a worker fails" && round >= 5)
                {
                    Volatile.Write(ref workerFailed, 1);
                    throw new InvalidOperationException("share failed");
                }
            }
            finally
            {
                // Runs for the throwing worker too; otherwise inShare would stay above 0 and look
                // like a worker left behind.
                Interlocked.Decrement(ref inShare);
            }
        }

        void OnProgress(int done, int total)
        {
            if (failure == "the progress listener fails")
            {
                throw new IOException("terminal gone");
            }

            if (failure == "the run is cancelled")
            {
                // Progress is reported from inside the run, so the token is cancelled while work
                // is under way and not before it starts.
                cancel.Cancel();
            }
        }

        // A run that hangs fails here instead of holding up the suite.
        var run = Task.Run(() =>
        {
            // Set before Make is called, so OnRound can tell this thread from the workers from its
            // first call on. It is the task's thread, not the one running the test.
            caller = Thread.CurrentThread;
            return ThreadArtMaker.Make(picture, settings, 6, OnProgress, cancel.Token, OnRound);
        });
        // Waiting on the handle does not rethrow the task's exception, as Wait would, so the
        // checks below can look at it themselves.
        var ended = ((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromMinutes(1));

        Assert.True(ended, $"{failure}: the run did not end");
        // Checked before over is set: once Make has thrown, no worker may still be inside a share.
        Assert.Equal(0, Volatile.Read(ref inShare));
        Volatile.Write(ref over, 1);
        // The token was not given to Task.Run, so a cancelled run also leaves the task faulted,
        // with its OperationCanceledException in the list like the others. Single requires that
        // one exception reaches the caller, however many workers failed.
        Assert.IsAssignableFrom(thrown, Assert.Single(run.Exception!.InnerExceptions));
        // Twenty times the pause a worker makes in a share, so a survivor would have entered
        // another round and been counted.
        Thread.Sleep(20);
        Assert.Equal(0, Volatile.Read(ref afterEnd));
    }

    [Fact]
    public void Pins_of_a_100_by_60_picture_sit_on_a_circle_of_radius_29_around_50_30()
    {
        var pins = new List<Vector2>();
        ThreadArtMath.PlacePins(100, 60, 150, pins);

        Assert.Equal(150, pins.Count);
        // The first pin lies due east of the centre, at 50 + 29 = 79. Pin 75 of 150 is half a turn
        // on, at 50 - 29 = 21 in the same row.
        Assert.Equal(new Vector2(79, 30), pins[0]);
        Assert.All(pins, p => Assert.Equal(29f, Vector2.Distance(p, new Vector2(50, 30)), 3));
        Assert.Equal(21f, pins[75].X, 3);
        Assert.Equal(30f, pins[75].Y, 3);
    }

    /// <summary>
    /// Ends are rounded before the walk: 2.5 becomes 2 but 3.5 becomes 4, and 1.5 becomes 2.
    /// Swapping the ends gives the same pixels in reverse order here, and equal ends give a single
    /// pixel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 1f, "0,0 1,0 2,1 3,1")]
    [InlineData(3f, 1f, 0f, 0f, "3,1 2,1 1,0 0,0")]
    [InlineData(2.5f, 0.5f, 2.5f, 3.5f, "2,0 2,1 2,2 2,3 2,4")]
    [InlineData(1.5f, -0.5f, 1.5f, -0.5f, "2,0")]
    [InlineData(0f, 0f, -2f, -2f, "0,0 -1,-1 -2,-2")]
    public void Bresenham_rounds_halves_to_even_and_gives_both_ends(float x0, float y0, float x1, float y1, string expected)
    {
        var points = DebugTest.Bresenham(new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Equal(expected, string.Join(" ", points.Select(p => $"{p.X},{p.Y}")));
    }

    [Fact]
    public void A_thread_over_a_black_pixel_leaves_it_at_0_and_a_drawn_chord_costs_0_1_each_time()
    {
        // With no lines to draw, the pins are placed and the canvas is left white, so the test can
        // draw its own threads.
        var test = Plain(Flat(20, 20, 0), new ThreadArtSettings(Pins: 4, Lines: 0));
        // Pixels are stored row by row, so (x, y) in this picture 20 wide is at x + 20y.
        var chord = DebugTest.Bresenham(test.pins[0], test.pins[2]).Select(p => (int)p.X + ((int)p.Y * 20)).ToList();
        for (var k = 1; k <= 5; k++)
        {
            test.DrawLine(0, 2);
        }

        // 255 - 5 x 51 = 0: the chord is black, so its gain no longer changes but for the penalty.
        Assert.All(chord, i => Assert.Equal(Color32.Grey(0), test.approxPixels[i]));
        // Five draws have cost 5 x 0.1 = 0.5; adding that back gives the gain of the black chord
        // without its penalty, from which the loop subtracts 0.1 per draw.
        var black = test.ComputeGain(0, 2) + 0.5f;
        for (var k = 6; k <= 9; k++)
        {
            // Drawn from the other end on purpose: the use is still counted under (0, 2).
            test.DrawLine(2, 0);
            Assert.Equal(k, test.lineUsage[(0, 2)]);
            Assert.All(chord, i => Assert.Equal(0, test.approxPixels[i].R));
            Assert.Equal(black - (0.1f * k), test.ComputeGain(0, 2), 3);
        }

        Assert.Equal(Color32.White, test.approxPixels[0]);
    }

    [Fact]
    public void Luminance_is_single_precision_and_truncated()
    {
        // 0.2126 + 0.7152 + 0.0722 in single precision falls just short of 1 for some greys.
        var greys = Enumerable.Range(0, 256).Select(v => ThreadArtMath.WholeLuminance(Color32.Grey((byte)v))).ToList();
        Assert.Equal(255, greys[255]);
        // Truncation can take a grey down by one level at the most, and never raises it.
        Assert.All(greys.Select((l, v) => v - l), d => Assert.InRange(d, 0, 1));
        // 0.2126 x 255 = 54.2 for red, and 0.7152 x 255 = 182.4 for green.
        Assert.Equal(54, ThreadArtMath.WholeLuminance(new Color32(255, 0, 0)));
        Assert.Equal(182, ThreadArtMath.WholeLuminance(new Color32(0, 255, 0)));
    }

    /// <summary>
    /// The first row is in range and expects no problem. Strength has to be above 0 and at most 1,
    /// and NaN has its own row because comparisons with it are false, which a carelessly written
    /// range test would let through.
    /// </summary>
    [Theory]
    [InlineData(1, 150, 1, 0.2f, null)]
    [InlineData(0, 150, 1, 0.2f, "--pins")]
    [InlineData(5001, 150, 1, 0.2f, "--pins")]
    [InlineData(10, -1, 1, 0.2f, "--lines")]
    [InlineData(10, 0, 0, 0.2f, "--step")]
    [InlineData(10, 0, -3, 0.2f, "--step")]
    [InlineData(10, 0, 1, 0f, "--strength")]
    [InlineData(10, 0, 1, 1.5f, "--strength")]
    [InlineData(10, 0, 1, float.NaN, "--strength")]
    public void Settings_out_of_range_are_named(int pins, int lines, int step, float strength, string? named)
    {
        var problem = new ThreadArtSettings(pins, lines, step, strength).Problem();
        if (named == null)
        {
            Assert.Null(problem);
            return;
        }

        Assert.StartsWith(named, problem);
        // Make refuses the same settings itself, so a caller that skips Problem gets an exception
        // and not a picture.
        Assert.Throws<ArgumentException>(() => ThreadArtMaker.Make(Flat(8, 8, 9), new ThreadArtSettings(pins, lines, step, strength)));
    }

    [Fact]
    public void Pictures_and_pin_counts_past_the_tables_limits_are_refused()
    {
        Assert.Contains("4096", new ThreadArtSettings().Problem(4097, 10));
        // The size and the pins would pass one by one; together they give too many chord pixels.
        // The default settings pass at the same size.
        Assert.Contains("chord pixels", new ThreadArtSettings(Pins: 5000).Problem(4096, 4096));
        Assert.Null(new ThreadArtSettings().Problem(4096, 4096));
    }
}
