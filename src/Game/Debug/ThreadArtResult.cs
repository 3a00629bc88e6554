using System.Numerics;
using Varnok.Engine.Imaging;

namespace Varnok.Game.Debug;

/// <summary>
/// A finished piece of thread art: the picture, the pins visited in order (the starting pin first,
/// so n threads give n + 1 entries) and where the pins are, in pixels with y up from the bottom
/// edge, as the maker placed them.
/// </summary>
public sealed record ThreadArtResult(Picture Output, IReadOnlyList<int> Sequence, IReadOnlyList<Vector2> Pins, int Width, int Height)
{
    /// <summary>Threads drawn.</summary>
    public int Lines => Math.Max(0, Sequence.Count - 1);
}
