using System.Numerics;
using Varnok.Engine.Content;
using Varnok.Engine.Rendering;

namespace Varnok.Game.Characters;

/// <summary>
/// What the game's characters hold: the sword (with a streak behind its tip while striking), the
/// throwing knife and the gun. Scene data names them as a <see cref="CharacterModel"/>'s weapon.
/// </summary>
public static class CharacterWeapons
{
    public const string Sword = "Sword";
    public const string Knife = "Knife";
    public const string Gun = "Gun";

    /// <summary>The three, in the order they are built into every character's hand.</summary>
    public static IReadOnlyList<HeldItem> All { get; } =
    [
        new(Sword,
        [
            new(PrimitiveType.Cube, new Vector3(0, 0, 0.5f), new Vector3(0.05f, 0.03f, 0.85f), HeldItemPaint.Steel),
            new(PrimitiveType.Cube, new Vector3(0, 0, 0.06f), new Vector3(0.22f, 0.05f, 0.05f), HeldItemPaint.Accent),
        ], TrailTip: new Vector3(0, 0, 0.9f)),
        new(Knife,
        [
            new(PrimitiveType.Cube, new Vector3(0, 0, 0.2f), new Vector3(0.04f, 0.02f, 0.3f), HeldItemPaint.Steel),
            new(PrimitiveType.Cube, new Vector3(0, 0, 0.01f), new Vector3(0.05f, 0.05f, 0.1f), HeldItemPaint.Grip),
        ]),
        new(Gun,
        [
            new(PrimitiveType.Cube, new Vector3(0, 0.04f, 0.14f), new Vector3(0.08f, 0.1f, 0.34f), HeldItemPaint.Grip),
            new(PrimitiveType.Cube, new Vector3(0, -0.04f, 0.02f), new Vector3(0.06f, 0.14f, 0.07f), HeldItemPaint.Grip),
        ]),
    ];

    /// <summary>Adds the weapons to the content's assets.</summary>
    public static void Register(ContentCatalog catalog)
    {
        foreach (var item in All)
        {
            catalog.Assets.Add(item);
        }
    }
}
