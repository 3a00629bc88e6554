using System.Globalization;

namespace Varnok.Game.Managers;

/// <summary>Level scene naming ("N-Level" + number) and the checkpoint rule of blocks of six.</summary>
public static class LevelNames
{
    public const string Prefix = "N-Level";

    /// <summary>The number after "N-Level", or -1 when the name has none.</summary>
    public static int ExtractLevelNumber(string sceneName)
    {
        var pieces = sceneName.Split(Prefix);
        if (pieces.Length < 2)
        {
            return -1;
        }

        return int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>The first level of the block of six that holds level <paramref name="level"/>: (k − 1) / 6 × 6 + 1, truncating.</summary>
    public static int Checkpoint(int level) => ((level - 1) / 6 * 6) + 1;

    public static string SceneName(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);
}
