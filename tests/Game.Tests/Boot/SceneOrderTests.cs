/*
 * Checks how the game picks a scene from the build order: Next follows the active scene, and
 * Playable swaps a checkpoint the build lacks for one it has. Build registers empty scenes in the
 * order given, and that order is what the results depend on. Next needs an active scene, so its
 * tests load one first; Playable is called without loading any.
 */
using Varnok.Engine;
using Varnok.Game.Transitions;

namespace Varnok.Game.Tests.Boot;

public sealed class SceneOrderTests
{
    private static Runtime Build(params string[] scenes)
    {
        var rt = BootWorld.NewRuntime();
        foreach (var s in scenes)
        {
            BootWorld.AddScene(rt, s);
        }

        return rt;
    }

    /// <summary>
    /// Order alone decides, so N-Level3 leads to Story1. Only running off the end gives a warning.
    /// </summary>
    [Theory]
    [InlineData("N-Level2", "N-Level3", false)]
    [InlineData("N-Level3", "Story1", false)]
    [InlineData("Story1", "MainMenu", true)]
    public void Next_is_the_following_scene_or_the_main_menu_after_the_last(string active, string expected, bool warns)
    {
        var rt = Build("Boot", "MainMenu", "N-Level1", "N-Level2", "N-Level3", "Story1");
        rt.Scenes.LoadSceneImmediately(active);

        Assert.Equal(expected, SceneOrder.Next(rt));
        Assert.Equal(warns, rt.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains("last scene", StringComparison.Ordinal)));
    }

    [Fact]
    public void Next_after_the_last_scene_of_a_build_without_a_main_menu_is_the_first_scene()
    {
        var rt = Build("Boot", "N-Level1");
        rt.Scenes.LoadSceneImmediately("N-Level1");

        Assert.Equal("Boot", SceneOrder.Next(rt));
    }

    /// <summary>
    /// With levels 1 to 9, a missing level 54 is replaced by 7, the start of the last block, and
    /// not by 9. A missing story scene goes back to N-Level1.
    /// </summary>
    [Theory]
    [InlineData("N-Level4", "N-Level4", false)]
    [InlineData("N-Level54", "N-Level7", true)]
    [InlineData("Story9", "N-Level1", true)]
    [InlineData("", "N-Level1", true)]
    public void Playable_keeps_a_checkpoint_the_build_has_and_replaces_one_it_lacks(string checkpoint, string expected, bool warns)
    {
        var scenes = new List<string> { "Boot", "MainMenu" };
        scenes.AddRange(Enumerable.Range(1, 9).Select(i => $"N-Level{i}"));
        var rt = Build([.. scenes]);

        Assert.Equal(expected, SceneOrder.Playable(rt, checkpoint));
        Assert.Equal(warns, rt.Log.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Playable_in_a_build_that_lacks_the_first_levels_of_its_last_block_starts_at_the_first_it_has()
    {
        var rt = Build("Boot", "MainMenu", "N-Level1", "N-Level2", "N-Level28", "N-Level29", "N-Level30", "Story5");

        // The numbers jump from 2 to 28, so the last block begins at 28 here.
        Assert.Equal("N-Level28", SceneOrder.Playable(rt, "N-Level54"));
        // N-Level25 is missing too; whatever replaces it must at least be loadable.
        Assert.True(rt.Scenes.CanLoad(SceneOrder.Playable(rt, "N-Level25")));
    }
}
