using System.Diagnostics;
using System.Globalization;

namespace Varnok.Game.Bench;

/// <summary>Stopwatch figures for a quick look: medians of repeated chunks, so a shared machine's spikes drop out.</summary>
public static class Quick
{
    /// <summary>Frames stepped before measuring a patrolled level (2 s of game time).</summary>
    public const int WarmFrames = 240;

    /// <summary>Frames of the win script measured: 12 s, to the walk into the exit lift.</summary>
    public const int ScriptFrames = 1440;

    private const int Chunk = 60;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(int[] guardCounts)
    {
        Console.WriteLine("guards | patrol ms/frame | per guard µs | B/frame | win script ms/frame | B/frame");
        foreach (var g in guardCounts)
        {
            var (patrol, patrolBytes) = Patrol(g);
            var (scripted, scriptBytes) = Scripted(g, g >= 100 ? 1 : 3);
            var perGuard = g == 0 ? "" : string.Create(Inv, $"{patrol * 1000 / g:0.0}");
            Console.WriteLine(string.Create(Inv, $"{(g == 0 ? "N-Level6" : g.ToString(Inv))} | {patrol:0.000} | {perGuard} | {patrolBytes:0} | {scripted:0.000} | {scriptBytes:0}"));
        }
    }

    /// <summary>Median ms per frame over chunks of 60 warm frames, and bytes allocated per frame.</summary>
    public static (double Ms, double Bytes) Patrol(int guards, int chunks = 15)
    {
        using var level = new PlayedLevel(guards, script: false);
        level.Frames(WarmFrames);
        var times = new List<double>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var c = 0; c < chunks; c++)
        {
            var sw = Stopwatch.StartNew();
            level.Frames(Chunk);
            times.Add(sw.Elapsed.TotalMilliseconds / Chunk);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(chunks * Chunk);
        return (Median(times), bytes);
    }

    /// <summary>Median over runs of the win script's frames (the code is warm from <see cref="Patrol"/>), and bytes per frame.</summary>
    public static (double Ms, double Bytes) Scripted(int guards, int runs)
    {
        var times = new List<double>();
        var bytes = 0.0;
        for (var r = 0; r < runs; r++)
        {
            using var level = new PlayedLevel(guards, script: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            level.Frames(ScriptFrames);
            times.Add(sw.Elapsed.TotalMilliseconds / ScriptFrames);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)ScriptFrames;
        }

        return (Median(times), bytes);
    }

    /// <summary>
    /// From this process's start: time to the first frame of N-Level6 (session built, level
    /// loaded, one frame stepped), then the win script's first 3 s against its remaining 9 s, per frame.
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
        Console.WriteLine(string.Create(Inv, $"first frame of N-Level6 at {toFirst.TotalMilliseconds:0} ms from launch; first 3 s {first:0.000} ms/frame, the rest {rest:0.000} ms/frame ({first / rest:0.00}x)"));
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2;
    }
}
