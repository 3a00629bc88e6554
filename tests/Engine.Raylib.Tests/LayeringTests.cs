namespace Varnok.Engine.Raylib.Tests;

public class LayeringTests
{
    [Fact]
    public void Engine_ReferencesNoRaylib_SoItRunsHeadless()
    {
        var references = typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.DoesNotContain(references, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(typeof(RaylibWindow).Assembly.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
    }
}
