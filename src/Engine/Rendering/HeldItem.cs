using System.Numerics;
using Varnok.Engine.Content;

namespace Varnok.Engine.Rendering;

/// <summary>Which of the character's colours a part of a held item takes.</summary>
public enum HeldItemPaint
{
    /// <summary>Light grey metal.</summary>
    Steel,

    /// <summary>Near-black, for grips and dark metal.</summary>
    Grip,

    /// <summary>The look's accent colour.</summary>
    Accent,
}

/// <summary>One primitive of a held item: where it sits in the hand and its size, in metres before the look's scale.</summary>
public readonly record struct HeldItemPart(PrimitiveType Shape, Vector3 Position, Vector3 Size, HeldItemPaint Paint);

/// <summary>
/// Something a <see cref="CharacterModel"/> can hold in its right hand (the game registers its
/// weapons as these), built from primitive parts along the hand's forward axis. With a
/// <see cref="TrailTip"/> the item leaves a short streak from that point while the character strikes.
/// </summary>
public sealed record HeldItem(string Name, IReadOnlyList<HeldItemPart> Parts, Vector3? TrailTip = null) : IAsset;
