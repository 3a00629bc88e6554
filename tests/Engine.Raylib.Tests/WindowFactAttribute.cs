namespace Varnok.Engine.Raylib.Tests;

/// <summary>A test that needs a real window; skipped, saying why, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Skip = $"Needs a window: {reason}. Run under xvfb-run to include it.";
        }
    }
}
