using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Varnok.Engine.Physics;

/// <summary>
/// Room in the physics library's own bookkeeping, made while a level loads: its step maps every
/// awake body to its island in a table that grows with the most bodies ever awake at once (a
/// burst of ragdolls and coins), and it makes a new contact record for a touching pair whenever
/// none waits to be reused. Neither the table's size nor which record a pair gets changes what
/// the simulation does; only the arrays a step would otherwise grow are made ahead.
/// </summary>
internal static class SimulationReserve
{
    public static void Reserve(World world, int bodies, int contacts)
    {
        IslandOfBody(world).EnsureCapacity(bodies);
        var pool = ContactPool(world);
        while (pool.Count < contacts)
        {
            pool.Push(new Arbiter());
        }
    }

    // Tied to the library's field names (Jitter2 2.13.0): a renamed field throws at the first
    // reservation, which every physics test makes.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> IslandOfBody(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ContactPool(World world);
}
