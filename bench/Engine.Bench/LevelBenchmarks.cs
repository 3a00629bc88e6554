using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Varnok.Engine.Bench;

/// <summary>Costs of the physics and navigation load of a busy level (see <see cref="BenchLevel"/>).</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private readonly List<Vector3> _corners = [];
    private BenchLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = new BenchLevel();

    /// <summary>One simulated frame: re-paths due, 3000 cone rays, agents walking, one physics step at 1/120 s.</summary>
    [Benchmark]
    public void SimulatedFrame() => _level.Frame();

    /// <summary>Time per ray (rays per second = 1 / this).</summary>
    [Benchmark(OperationsPerInvoke = BenchLevel.Cones * BenchLevel.RaysPerCone)]
    public void ConeRay() => _level.CastCones();

    /// <summary>Time per path search between random walkable points (paths per second = 1 / this).</summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public int PathSearch()
    {
        var n = 0;
        for (var i = 0; i < 30; i++)
        {
            n += _level.OnePath(_corners);
        }

        return n;
    }
}
