using System.Diagnostics;
using System.Globalization;
using Varnok.Engine.Physics;

namespace Varnok.Game.Bench;

/// <summary>Stopwatch figures for a quick look: medians of repeated chunks, so a shared machine's spikes drop out.</summary>
public static class Quick
{
    /// <summary>Frames stepped before measuring a patrolled level (2 s of game time).</summary>
    public const int WarmFrames = 240;

    /// <summary>Frames of the win script measured: 12 s, to the walk into the exit lift.</summary>
    public const int ScriptFrames = 1440;

    /// <summary>Real seconds a patrolled level is stepped at least before measuring.</summary>
    public const double WarmSeconds = 3;

    private const int Chunk = 60;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(int[] guardCounts)
    {
        Console.WriteLine("guards | patrol ms/frame | per guard µs | B/frame | cone rays, shape tests per guard and frame | win script ms/frame | B/frame | B/frame after its first 2 s");
        foreach (var g in guardCounts)
        {
            var (patrol, patrolBytes, rays, tests) = Patrol(g);
            var (scripted, scriptBytes, settledBytes) = Scripted(g, g >= 100 ? 1 : 3);
            var perGuard = g == 0 ? "" : string.Create(Inv, $"{patrol * 1000 / g:0.0}");
            var work = g == 0 ? "" : string.Create(Inv, $"{rays / g:0.0}, {tests / g:0.0}");
            Console.WriteLine(string.Create(Inv, $"{(g == 0 ? "N-Level6" : g.ToString(Inv))} | {patrol:0.000} | {perGuard} | {patrolBytes:0} | {work} | {scripted:0.000} | {scriptBytes:0} | {settledBytes:0}"));
        }
    }

    /// <summary>
    /// Median ms per frame over chunks of 60 warm frames, bytes allocated per frame, and the vision
    /// cones' static rays and shape ray tests per frame (the work that grows with the guards).
    /// </summary>
    public static (double Ms, double Bytes, double Rays, double ShapeTests) Patrol(int guards, int chunks = 15)
    {
        using var level = new PlayedLevel(guards, script: false);
        Warm(level);
        var times = new List<double>();
        var physics = level.Runtime.Physics();
        var (rays, tests) = (physics.StaticRaysCast, physics.StaticShapeTests);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var c = 0; c < chunks; c++)
        {
            var sw = Stopwatch.StartNew();
            level.Frames(Chunk);
            times.Add(sw.Elapsed.TotalMilliseconds / Chunk);
        }

        var frames = (double)(chunks * Chunk);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        return (Median(times), bytes, (physics.StaticRaysCast - rays) / frames, (physics.StaticShapeTests - tests) / frames);
    }

    /// <summary>
    /// Steps <see cref="WarmFrames"/> frames, and more until <see cref="WarmSeconds"/> of real time
    /// have passed: the runtime compiles hot code again, optimised, only after it has run a while.
    /// </summary>
    public static void Warm(PlayedLevel level)
    {
        var sw = Stopwatch.StartNew();
        level.Frames(WarmFrames);
        while (sw.Elapsed.TotalSeconds < WarmSeconds)
        {
            level.Frames(Chunk);
        }
    }

    /// <summary>Median over runs of the win script's frames (the code is warm from <see cref="Patrol"/>), bytes per frame, and bytes per frame after its first <see cref="WarmFrames"/> frames.</summary>
    public static (double Ms, double Bytes, double SettledBytes) Scripted(int guards, int runs)
    {
        var times = new List<double>();
        double bytes = 0, settled = 0;
        for (var r = 0; r < runs; r++)
        {
            using var level = new PlayedLevel(guards, script: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            level.Frames(WarmFrames);
            var afterStart = GC.GetAllocatedBytesForCurrentThread();
            level.Frames(ScriptFrames - WarmFrames);
            times.Add(sw.Elapsed.TotalMilliseconds / ScriptFrames);
            var end = GC.GetAllocatedBytesForCurrentThread();
            bytes = (end - before) / (double)ScriptFrames;
            settled = (end - afterStart) / (double)(ScriptFrames - WarmFrames);
        }

        return (Median(times), bytes, settled);
    }

    /// <summary>
    /// From this process's start: time to the first frame of N-Level6 (session built, level
    /// loaded, one frame stepped), then the win script's first 3 s against its remaining 9 s, per
    /// frame; then the same first 3 s again in a new session of the now warm process, so that the
    /// cold start is also set against the very same frames run warm.
    /// </summary>
    public static void Startup()
    {
        var level = new PlayedLevel(0, script: true);
        level.Frame();
        var toFirst = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var sw = Stopwatch.StartNew();
        level.Frames(359);
        var first = sw.Elapsed.TotalMilliseconds / 359;
        sw.Restart();
        level.Frames(ScriptFrames - 360);
        var rest = sw.Elapsed.TotalMilliseconds / (ScriptFrames - 360);
        level.Dispose();

        var warm = new List<double>();
        for (var r = 0; r < 3; r++)
        {
            using var again = new PlayedLevel(0, script: true);
            again.Frame();
            sw.Restart();
            again.Frames(359);
            warm.Add(sw.Elapsed.TotalMilliseconds / 359);
        }

        var warmFirst = Median(warm);
        Console.WriteLine(string.Create(Inv, $"first frame of N-Level6 at {toFirst.TotalMilliseconds:0} ms from launch; first 3 s {first:0.000} ms/frame, the rest {rest:0.000} ms/frame ({first / rest:0.00}x); the same 3 s warm {warmFirst:0.000} ms/frame ({first / warmFirst:0.00}x)"));
    }

    /// <summary>A played level of each kind, by its win script: what each adds to the plain guards of N-Level6.</summary>
    public static readonly (string Level, string Kind)[] KindLevels =
    [
        ("N-Level6", "guards"), ("N-Level9", "rescue"), ("N-Level15", "keypads"), ("N-Level21", "hazards"),
        ("N-Level27", "hiding enemies"), ("N-Level29", "cameras"), ("N-Level36", "boss"),
    ];

    /// <summary>
    /// Each level played by its win script, headless, from its start to 1 s after the script's last
    /// event: bytes allocated per frame after its first <see cref="WarmFrames"/> frames, how many of
    /// those frames allocated at all, and the most one frame allocated. Each level runs once before
    /// it is measured, so that what is made once per process (compiled code, caches) is left out.
    /// </summary>
    public static void Levels(IEnumerable<(string Level, string Kind)> levels)
    {
        Console.WriteLine("level | kind | frames measured | B/frame after its first 2 s | frames that allocated | most in one frame");
        foreach (var (level, kind) in levels)
        {
            var frames = ScriptFrameCount(level) + 120;
            using (var warm = new PlayedLevel(level, "win"))
            {
                warm.Frames(frames);
            }

            using var played = new PlayedLevel(level, "win");
            played.Frames(WarmFrames);
            long total = 0, most = 0;
            var allocating = 0;
            for (var i = WarmFrames; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                played.Frame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                most = Math.Max(most, bytes);
                allocating += bytes > 0 ? 1 : 0;
            }

            var measured = frames - WarmFrames;
            Console.WriteLine(string.Create(Inv, $"{level} | {kind} | {measured} | {total / (double)measured:0.0} | {allocating} | {most}"));
        }
    }

    /// <summary>Frames up to the last event of a level's win script.</summary>
    public static int ScriptFrameCount(string level)
    {
        var last = 0.0;
        foreach (var line in File.ReadLines(Path.Combine(Engine.Hosting.GameSession.FindContent(null), "scripts", $"{level}.win.input")))
        {
            var word = line.Split(' ', 2)[0];
            if (double.TryParse(word, NumberStyles.Float, Inv, out var t))
            {
                last = Math.Max(last, t);
            }
        }

        return (int)Math.Ceiling(last / Engine.Hosting.HeadlessHost.FrameSeconds);
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2;
    }
}
