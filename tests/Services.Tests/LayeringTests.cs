/*
 * Guards the split between the engine and services assemblies by reflection, so a misplaced
 * reference or type fails a test.
 */
using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

public class LayeringTests
{
    [Fact]
    public void Services_stand_on_the_engine_alone_and_draw_nothing()
    {
        var refs = typeof(AdService).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.Contains("Varnok.Engine", refs);
        // The engine is the one allowed name with this prefix; any other Varnok assembly fails.
        Assert.DoesNotContain(refs, r => r.StartsWith("Varnok.", StringComparison.Ordinal) && r != "Varnok.Engine");
        Assert.DoesNotContain(refs, r => r.Contains("raylib", StringComparison.OrdinalIgnoreCase) || r == "varnok");
    }

    [Fact]
    public void No_service_type_is_left_in_the_engine()
    {
        // Types without a namespace give null here, and the comparison with true leaves them out.
        var leftOver = typeof(Runtime).Assembly.GetTypes().Where(t => t.Namespace?.Contains(".Services", StringComparison.Ordinal) == true).ToList();

        Assert.Empty(leftOver);
    }
}
