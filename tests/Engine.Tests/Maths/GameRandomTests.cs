/*
 * Checks that after ResetForScene the numbers drawn follow from the run seed and the scene name
 * alone, by comparing sequences from two generators.
 */
using Varnok.Engine;

namespace Varnok.Engine.Tests.Maths;

public sealed class GameRandomTests
{
    private static int[] Draw(GameRandom random, int count) => [.. Enumerable.Range(0, count).Select(_ => random.Range(0, 1_000_000))];

    [Fact]
    public void A_scene_draws_the_same_numbers_whatever_was_drawn_before_it()
    {
        var fresh = new GameRandom(7);
        fresh.ResetForScene("N-Level11");

        var played = new GameRandom(7);
        played.ResetForScene("N-Level10");
        // Moves this generator on by 137 numbers, which the next reset must undo for the sequences
        // to match.
        Draw(played, 137);
        played.ResetForScene("N-Level11");

        Assert.Equal(Draw(fresh, 50), Draw(played, 50));
    }

    [Theory]
    [InlineData(7, "N-Level1", 7, "N-Level2")]
    [InlineData(7, "N-Level1", 8, "N-Level1")]
    public void Another_scene_or_another_run_seed_draws_other_numbers(int seedA, string sceneA, int seedB, string sceneB)
    {
        var a = new GameRandom(seedA);
        a.ResetForScene(sceneA);
        var b = new GameRandom(seedB);
        b.ResetForScene(sceneB);

        // Each case changes one value, the scene or the seed, so each must alter the sequence by
        // itself.
        Assert.NotEqual(Draw(a, 20), Draw(b, 20));
        Assert.Equal(seedA, a.RunSeed);
    }
}
