/*
 * Guards the direction of dependencies by reading the assembly references of the built engine and
 * backend, so a forbidden reference fails a test.
 */
namespace Varnok.Engine.Raylib.Tests;

public class LayeringTests
{
    [Fact]
    public void Engine_ReferencesNoRaylib_SoItRunsHeadless()
    {
        var references = typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.DoesNotContain(references, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        // Shows that the name check above can find something: the backend does reference
        // Raylib-cs.
        Assert.Contains(typeof(RaylibWindow).Assembly.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
    }

    [Fact]
    public void Backend_draws_the_engine_and_the_services_but_knows_no_game()
    {
        var references = typeof(RaylibWindow).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.Contains("Varnok.Engine", references);
        Assert.DoesNotContain(references, n => n.StartsWith("Varnok.", StringComparison.Ordinal) && n is not ("Varnok.Engine" or "Varnok.Services"));
        // The prefix tested above ends in a dot, so the bare name needs its own check.
        Assert.DoesNotContain(references, n => n == "varnok");
    }
}
