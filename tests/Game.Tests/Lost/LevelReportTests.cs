/*
 * Checks that a level holding only a GameManager reports its start to the progression and the
 * event services. The id is "Level_" plus the scene name without "N-Level", so "N-Level12" gives
 * "Level_12", and a name without that prefix is kept whole.
 */
using Varnok.Engine.Content;
using Varnok.Game.Managers;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Lost;

public class LevelReportTests
{
    [Theory]
    [InlineData("N-Level12", "Level_12", "12")]
    [InlineData("N-Level1", "Level_1", "1")]
    [InlineData("Sandbox", "Level_Sandbox", "Sandbox")]
    public void A_level_reports_its_start_once_to_both_services_with_the_scene_name_less_N_Level(string scene, string id, string number)
    {
        var rt = StandardSession.NewRuntime();
        var progression = rt.RequireSystem<ProgressionAnalytics>();
        var events = rt.RequireSystem<EventAnalytics>();
        rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode(scene, rt.Content, r => r.CreateObject("GameManager").AddComponent<GameManager>()));
        // Runs on for 0.3 s, so that a repeated report would show up and fail the Assert.Single
        // calls below.
        for (var i = 0; i < 30; i++)
        {
            rt.Step(0.01f);
        }

        var start = Assert.Single(progression.Events);
        Assert.Equal((ProgressionStatus?)ProgressionStatus.Start, start.Status);
        Assert.Equal(id, start.Id);
        var named = Assert.Single(events.Events);
        Assert.Equal("level_start", named.Id);
        Assert.Equal(number, Assert.Single(named.Parameters).Text);
    }
}
