/*
 * Pins down how a level number is read from a scene name and which checkpoint belongs to it.
 */
using Varnok.Game.Managers;

namespace Varnok.Game.Tests.Managers;

public class LevelNamesTests
{
    /// <summary>
    /// Checkpoints start blocks of six: 54 gives 53 / 6 = 8 whole blocks, so 8 * 6 + 1 = 49. Zero
    /// and negative numbers fall back to 1.
    /// </summary>
    [Theory]
    [InlineData("N-Level1", 1, 1)]
    [InlineData("N-Level6", 6, 1)]
    [InlineData("N-Level7", 7, 7)]
    [InlineData("N-Level12", 12, 7)]
    [InlineData("N-Level13", 13, 13)]
    [InlineData("N-Level54", 54, 49)]
    [InlineData("N-Level0", 0, 1)]
    [InlineData("N-Level 8 ", 8, 7)]
    [InlineData("N-Level-3", -3, 1)]
    [InlineData("N-Level1N-Level2", 1, 1)]
    public void Level_numbers_and_checkpoints(string scene, int number, int checkpoint)
    {
        Assert.Equal(number, LevelNames.ExtractLevelNumber(scene));
        Assert.Equal(checkpoint, LevelNames.Checkpoint(number));
    }

    /// <summary>
    /// The last name has digits, but their value does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("N-Level")]
    [InlineData("N-LevelTwo")]
    [InlineData("MainMenu")]
    [InlineData("")]
    [InlineData("N-Level99999999999")]
    public void Names_without_a_number_give_minus_one(string scene) =>
        Assert.Equal(-1, LevelNames.ExtractLevelNumber(scene));
}
