/*
 * Drives an animator through a real runtime and checks which state it has reached after a given
 * stretch of simulated time. Character builds a runtime with one animated object, the test sets
 * parameters or calls Play, Run steps the clock, and the asserts read CurrentState and Pose.
 * Parameters take effect in a later step, so frames must run between setting one and reading the
 * state, while Play switches at once. The last test loads controllers from a folder instead and
 * needs no runtime.
 */
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Content;
using Varnok.Game.Characters;

namespace Varnok.Game.Tests.Characters;

/// <summary>The characters' controllers, run by the engine's animator.</summary>
public class CharacterAnimatorTests
{
    /// <summary>
    /// Run turns seconds into steps of this length, so 0.05 s is 6 steps and 0.3 s is 36.
    /// </summary>
    private const float Frame = 1f / 120f;

    /// <summary>
    /// With a null controller the animator falls back to the one named 'Character', as the warning
    /// text checked further down shows. That text also carries the object's name, so renaming Guard
    /// breaks it.
    /// </summary>
    private static (Runtime Runtime, Animator Animator) Character(AnimatorController? controller = null)
    {
        var rt = StandardSession.NewRuntime();
        var o = rt.CreateObject("Guard");
        var a = o.AddComponent<Animator>();
        a.controller = controller;
        return (rt, a);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // The float quotient can land just under a whole number, and a bare cast would then drop a
        // frame.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            rt.Step(Frame);
        }
    }

    [Theory]
    [InlineData("Running", "Run", "run")]
    [InlineData("Chasing", "Chase", "chase")]
    [InlineData("Dead", "Dead", "dead")]
    public void ABoolParameter_MovesTheDefaultCharacterIntoItsState(string flag, string state, string motion)
    {
        var (rt, a) = Character();
        Run(rt, 0.1f);
        Assert.Equal("Idle", a.CurrentState);
        a.SetBool(flag, true);
        // Six frames end inside the cross-fade, where the blend is strictly between 0 and 1. The
        // 0.3 s that follow carry it past the end, and only then is the new state the current one.
        Run(rt, 0.05f);
        Assert.True(a.IsInTransition);
        Assert.Equal(state, a.Pose.NextState);
        Assert.InRange(a.Pose.Blend, 0.01f, 0.99f);
        Run(rt, 0.3f);
        Assert.Equal(state, a.CurrentState);
        Assert.Equal(motion, a.Pose.Motion);
        a.SetBool(flag, false);
        Run(rt, 0.5f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Theory]
    [InlineData("Attack", "Attack")]
    [InlineData("Shoot", "Shoot")]
    [InlineData("ThrowKnife", "Throw")]
    [InlineData("Hurt", "Hurt")]
    public void ATrigger_PlaysItsOneShotOnce_ThenGoesBackToIdle(string trigger, string state)
    {
        var (rt, a) = Character();
        a.SetTrigger(trigger);
        Run(rt, 0.1f);
        Assert.Equal(state, a.CurrentState);
        // Entering the state uses the trigger up. If it stayed set, the one-shot could start again
        // instead of ending in Idle.
        Assert.False(a.IsTriggerSet(trigger));
        Run(rt, 1.5f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void AResetTrigger_IsNeverUsed_AndADisabledAnimatorHoldsStill()
    {
        var (rt, a) = Character();
        a.SetTrigger("Attack");
        // Both calls come before the first step, so the animator never gets to act on the trigger.
        a.ResetTrigger("Attack");
        Run(rt, 0.2f);
        Assert.Equal("Idle", a.CurrentState);

        a.Enabled = false;
        a.SetBool("Running", true);
        // Read while disabled, this time must be the same float 36 frames later. The parameter is
        // still stored meanwhile, so enabling the animator moves it to Run without a second
        // SetBool.
        var t = a.Pose.NormalizedTime;
        Run(rt, 0.3f);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(t, a.Pose.NormalizedTime);
        Assert.True(a.GetBool("Running"));
        a.Enabled = true;
        Run(rt, 0.3f);
        Assert.Equal("Run", a.CurrentState);
    }

    [Fact]
    public void DeadHolds_AgainstTriggers()
    {
        var (rt, a) = Character();
        a.SetBool("Dead", true);
        Run(rt, 0.3f);
        a.SetTrigger("Hurt");
        Run(rt, 1.2f);
        Assert.Equal("Dead", a.CurrentState);
        // A time of exactly 1 after 1.5 s shows that Dead stops at its end and does not loop.
        Assert.Equal(1f, a.Pose.NormalizedTime);
    }

    [Fact]
    public void Play_JumpsToANamedState_AndLoopsWrapTheirTime()
    {
        var (rt, a) = Character(CharacterAnimators.DefaultBoss());
        a.SetBool("Shoot", true);
        Run(rt, 0.2f);
        Assert.Equal("Shoot", a.CurrentState);
        a.SetBool("Shoot", false);
        a.SetBool("Running", true);
        Run(rt, 0.3f);
        Assert.Equal("Run", a.CurrentState);
        a.SetBool("Running", false);
        a.Play("Rifle Idle");
        Assert.Equal("Rifle Idle", a.CurrentState);
        Assert.False(a.IsInTransition);
        Run(rt, 1.5f);
        Assert.InRange(a.Pose.NormalizedTime, 0f, 1f);
        // The loop lasts 1.2 s, so 1.5 s is one pass and 0.3 s of the next: 0.3 / 1.2 = 0.25,
        // compared to one decimal.
        Assert.Equal(1.5f % 1.2f / 1.2f, a.Pose.NormalizedTime, 1);
    }

    [Fact]
    public void UnknownParametersAndStates_AreWarnedOnce_AndIgnored()
    {
        var (rt, a) = Character();
        for (var i = 0; i < 3; i++)
        {
            a.SetBool("Flying", true);
            a.SetTrigger("Flying");
            a.Play("Swim");
            // Running is a bool, so setting it as a float is refused: that accounts for the third
            // warning, and the bool stays false.
            a.SetFloat("Running", 1f);
        }

        Run(rt, 0.1f);
        Assert.Equal("Idle", a.CurrentState);
        var warnings = rt.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        // "Flying" is one unknown name, whether set as a bool or a trigger.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("parameter 'Flying'") && w.Contains("'Character'") && w.Contains("'Guard'"));
        Assert.Contains(warnings, w => w.Contains("state 'Swim'"));
        Assert.False(a.GetBool("Running"));
        Assert.True(a.HasState("Dead"));
        Assert.False(a.HasParameter("Flying"));
    }

    [Fact]
    public void AssetFiles_ReplaceAController_AndKeepTheOthers()
    {
        var dir = Directory.CreateTempSubdirectory("varnok-anim");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "build-order.json"), """{ "scenes": [] }""");
            Directory.CreateDirectory(Path.Combine(dir.FullName, "assets"));
            File.WriteAllText(Path.Combine(dir.FullName, "assets", "animators.json"), """
                { "animators": { "Boss": { "states": { "Only": {} } }, "Broken": { "states": {} } } }
                """);
            var catalog = new ContentCatalog();
            // Both registrations must precede the load, so that the catalog can read animators and
            // already holds the game's own controllers when the file replaces one by name.
            catalog.UseKinds(AnimatorController.RegisterKind);
            catalog.UseKinds(CharacterContent.Register);
            var errors = new ContentErrors();
            catalog.LoadFolder(dir.FullName, errors);
            // Broken has no states and gives the single error without keeping Boss, in the same
            // file, from loading.
            Assert.Single(errors.All);
            Assert.Contains("animators/Broken", errors.All[0].ObjectPath);
            Assert.Equal("Only", catalog.Assets.Get<AnimatorController>("Boss").DefaultState);
            Assert.Equal("Idle", catalog.Assets.Get<AnimatorController>("Character").DefaultState);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
