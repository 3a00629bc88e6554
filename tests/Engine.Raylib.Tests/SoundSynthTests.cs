/*
 * Renders sound recipes to samples and checks their length, loudness, quiet ends, repeatability
 * and refusals; a last test checks that the keyboard map covers the engine's keys.
 */
namespace Varnok.Engine.Raylib.Tests;

public class SoundSynthTests
{
    /// <summary>
    /// Taken from the synthesiser's own list, so a recipe added there is tested here too.
    /// </summary>
    public static TheoryData<string> Recipes() => [.. SoundSynth.Recipes];

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipe_LastsItsLength_IsAudible_AndStartsAndEndsQuietly(string recipe)
    {
        var pcm = SoundSynth.Render(recipe, 0.3f);

        Assert.Equal((int)(0.3f * SoundSynth.SampleRate), pcm.Length);
        // Widening to int first lets Abs take the lowest sample value, which would overflow in the
        // narrower type.
        var peak = pcm.Max(s => Math.Abs((int)s));
        Assert.True(peak > 1500, $"{recipe} peaks at only {peak}");
        Assert.True(Math.Abs((int)pcm[0]) < 200 && Math.Abs((int)pcm[^1]) < 200, $"{recipe} clicks at an end");
    }

    [Fact]
    public void SameRecipe_GivesTheSameSamples_AndRecipesDiffer()
    {
        // Holds only if any noise in a recipe is generated the same way on each call.
        Assert.Equal(SoundSynth.Render("boom", 0.5f), SoundSynth.Render("boom", 0.5f));
        Assert.NotEqual(SoundSynth.Render("swoosh", 0.2f), SoundSynth.Render("whoosh", 0.2f));
    }

    [Theory]
    [InlineData("beep", 0.2f, "No sound recipe named 'beep'")]
    [InlineData("click", 0f, "between 0 and 10 seconds")]
    public void BadRecipe_Throws(string recipe, float seconds, string expected)
    {
        var ex = Assert.ThrowsAny<ArgumentException>(() => SoundSynth.Render(recipe, seconds));

        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void EveryEngineKey_HasARaylibKey()
    {
        foreach (var key in Enum.GetValues<Input.Key>().Where(k => k != Input.Key.None))
        {
            Assert.NotEqual(Raylib_cs.KeyboardKey.Null, RaylibInput.Map(key));
        }
    }
}
