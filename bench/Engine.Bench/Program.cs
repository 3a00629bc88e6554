/*
 * Times one seeded BenchLevel with a stopwatch and prints averages, or hands the arguments to
 * BenchmarkDotNet. The quick stages share that level, so their order shapes the figures: frames
 * move the agents the rays start from, and frames and path searches draw from one random sequence.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Running;
using Varnok.Engine.Bench;

// "--quick" prints rays/s, paths/s and the frame time from a short timed run; otherwise BenchmarkDotNet runs.
if (args.Contains("--quick"))
{
    var level = new BenchLevel();
    var inv = CultureInfo.InvariantCulture;
    // The constructor has already baked once, so this times a repeat; the result is dropped and
    // path searches keep using level.Mesh.
    var bake = Stopwatch.StartNew();
    level.Navigation.Bake(level.Runtime.Scenes.ActiveScene);
    var bakeMs = bake.Elapsed.TotalMilliseconds;
    for (var i = 0; i < 60; i++)
    {
        level.Frame();
    }

    var sw = Stopwatch.StartNew();
    const int rayRounds = 50;
    for (var i = 0; i < rayRounds; i++)
    {
        level.CastCones();
    }

    var rays = rayRounds * BenchLevel.Cones * BenchLevel.RaysPerCone / sw.Elapsed.TotalSeconds;
    var corners = new List<Vector3>();
    sw.Restart();
    const int paths = 1000;
    for (var i = 0; i < paths; i++)
    {
        // The measured time includes picking both end points, each taking up to 100 tries.
        level.OnePath(corners);
    }

    var pathRate = paths / sw.Elapsed.TotalSeconds;
    sw.Restart();
    const int frames = 600;
    for (var i = 0; i < frames; i++)
    {
        level.Frame();
    }

    var frameMs = sw.Elapsed.TotalMilliseconds / frames;
    Console.WriteLine(string.Create(inv, $"rays/s: {rays:0}"));
    Console.WriteLine(string.Create(inv, $"paths/s: {pathRate:0}"));
    Console.WriteLine(string.Create(inv, $"simulated frame (1/120 s; 30 agents re-pathing 5x/s, 3000 rays, one physics step): {frameMs:0.000} ms"));
    Console.WriteLine(string.Create(inv, $"bake of the walkable surface: {bakeMs:0.0} ms"));
    // Hits add up over 60 + 50 + 600 cone sweeps of 3000 rays, so out of 2,130,000.
    Console.WriteLine(string.Create(inv, $"walkable cells: {level.Mesh.WalkableCellCount} of {level.Mesh.Width * level.Mesh.Depth}; ray hits: {level.RayHits}"));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(LevelBenchmarks).Assembly).Run(args);
