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

    [Theory]
    [InlineData("1-9", "N-Level4", "N-Level4", false)]
    [InlineData("1-9", "N-Level54", "N-Level7", true)]
    [InlineData("1-9", "Story9", "N-Level1", true)]
    [InlineData("1-9", "", "N-Level1", true)]
    [InlineData("1-27 36", "N-Level54", "N-Level36", true)]
    [InlineData("1-27 36", "N-Level25", "N-Level25", false)]
    public void Playable_keeps_a_checkpoint_the_build_has_and_replaces_one_it_lacks(string levels, string checkpoint, string expected, bool warns)
    {
        var scenes = new List<string> { "Boot", "MainMenu" };
        foreach (var range in levels.Split(' '))
        {
            var ends = range.Split('-').Select(int.Parse).ToArray();
            scenes.AddRange(Enumerable.Range(ends[0], ends[^1] - ends[0] + 1).Select(i => $"N-Level{i}"));
        }

        var rt = Build([.. scenes]);

        var playable = SceneOrder.Playable(rt, checkpoint);
        Assert.Equal(expected, playable);
        Assert.True(rt.Scenes.CanLoad(playable), playable);
        Assert.Equal(warns, rt.Log.Entries.Any(e => e.Level == LogLevel.Warning));
    }
}
