using BenchmarkDotNet.Attributes;

namespace Varnok.Game.Bench;

/// <summary>
/// One warm game frame (1/120 s) of a played level through the standard session: N-Level6 as
/// shipped (0 guards) or its layout with that many patrolling guards; nobody touches the input.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PatrolFrame
{
    private PlayedLevel _level = null!;

    [Params(0, 10, 50, 100, 200)]
    public int Guards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = new PlayedLevel(Guards, script: false);
        Quick.Warm(_level);
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void Frame() => _level.Frame();
}

/// <summary>
/// The first <see cref="Quick.ScriptFrames"/> frames of N-Level6's win script (the player
/// walking, striking and being seen), on N-Level6 or its layout with that many guards; a fresh
/// session each iteration, loaded outside the measured part. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScriptedFrame
{
    private PlayedLevel? _level;

    [Params(0, 10, 50, 100, 200)]
    public int Guards { get; set; }

    [IterationSetup]
    public void Setup() => _level = new PlayedLevel(Guards, script: true);

    [IterationCleanup]
    public void Cleanup() => _level?.Dispose();

    [Benchmark(OperationsPerInvoke = Quick.ScriptFrames)]
    [InvocationCount(1)]
    public void Frame() => _level!.Frames(Quick.ScriptFrames);
}
