using Varnok.Engine.Content;
using Varnok.Game.Enemy;

namespace Varnok.Game.Checks;

/// <summary>
/// The content rules for a boss: it has a waypoint to run to after every hit but the last, and
/// each of its stages names the door it shuts (its first lock) and the two things it shows (its
/// first two renderers). A boss short of waypoints would stand where it was knocked back, and a
/// stage short of a lock or renderer would leave its doorway open.
/// </summary>
public static class BossCheck
{
    public static void Check(ContentCheckContext content)
    {
        // A template's boss takes its route and stages from the level that places it.
        if (content.IsTemplate)
        {
            return;
        }

        foreach (var boss in content.All<BossEnemy>())
        {
            var needed = boss.numberOfHits - 1;
            if (boss.wayPoints.Length < needed)
            {
                content.Report(boss.SceneObject, $"{nameof(BossEnemy)}.{nameof(BossEnemy.wayPoints)}",
                    $"{boss.wayPoints.Length} waypoint(s) for {boss.numberOfHits} hits: the boss runs to a new waypoint after each of the first {needed}, so it needs at least {needed}");
            }

            for (var i = 0; i < boss.wayPoints.Length; i++)
            {
                if (boss.wayPoints[i] == null)
                {
                    content.Report(boss.SceneObject, $"{nameof(BossEnemy)}.{nameof(BossEnemy.wayPoints)}[{i}]", "names no object");
                }
            }

            for (var i = 0; i < boss.invisibleObjects.Count; i++)
            {
                var stage = boss.invisibleObjects[i];
                var field = $"{nameof(BossEnemy)}.{nameof(BossEnemy.invisibleObjects)}[{i}]";
                if (stage.AllDigiLocks.Length == 0 || stage.AllDigiLocks[0] == null)
                {
                    content.Report(boss.SceneObject, $"{field}.{nameof(InvisibleObjects.AllDigiLocks)}", "the stage needs its door's lock first: the boss shuts it on arrival");
                }

                if (stage.AllMeshes.Length < 2 || stage.AllMeshes[0] == null || stage.AllMeshes[1] == null)
                {
                    content.Report(boss.SceneObject, $"{field}.{nameof(InvisibleObjects.AllMeshes)}", $"the stage shows its first two renderers on arrival, but names {stage.AllMeshes.Count(m => m != null)}");
                }
            }
        }
    }
}
