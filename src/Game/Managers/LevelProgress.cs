using Varnok.Engine;
using Varnok.Services.Analytics;

namespace Varnok.Game.Managers;

/// <summary>The start, failure and completion of the active level, as both analytics services record them.</summary>
public static class LevelProgress
{
    /// <summary>
    /// Reports <paramref name="status"/> as "Level_" + the level text to the progression service and
    /// <paramref name="eventName"/> with "level_number" to the event service; the level text is the
    /// scene name without "N-Level", unparsed.
    /// </summary>
    public static void Report(Runtime runtime, ProgressionStatus status, string eventName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var level = runtime.Scenes.ActiveScene.Name.Replace(LevelNames.Prefix, "", StringComparison.Ordinal);
        runtime.GetSystem<ProgressionAnalytics>()?.AddProgressionEvent(status, "Level_" + level);
        runtime.GetSystem<EventAnalytics>()?.LogEvent(eventName, "level_number", level);
    }
}
