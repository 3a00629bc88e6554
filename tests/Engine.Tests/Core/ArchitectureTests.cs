/*
 * Reads the names of the assemblies that the one holding Runtime references, and fails if raylib
 * or another Varnok assembly is among them.
 */
namespace Varnok.Engine.Tests.Core;

public class ArchitectureTests
{
    [Fact]
    public void Engine_references_neither_raylib_nor_the_services_nor_the_game()
    {
        var refs = typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(refs, r => r.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(refs, r => r.StartsWith("Varnok.", StringComparison.Ordinal) || r == "varnok");
    }
}
