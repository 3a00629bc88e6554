/*
 * Supplies fixed character data to tests: AddTo puts one look, two held items and an animator
 * controller into a catalog, passing the same static asset instances on each call but parsing the
 * controller anew.
 */
using System.Numerics;
using System.Text.Json;
using Varnok.Engine.Animation;
using Varnok.Engine.Content;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Tests.Support;

/// <summary>A small cast for the character rig's tests: one look, two held items and a walking controller.</summary>
internal static class TestCast
{
    public static readonly CharacterLook Guard = new("Guard", new Color(0.9f, 0.7f, 0.55f), new Color(0.2f, 0.35f, 0.65f), new Color(0.15f, 0.2f, 0.3f), new Color(0.9f, 0.8f, 0.3f), HeadGear.Cap);

    public static readonly HeldItem Blade = new("Blade", [new(PrimitiveType.Cube, new Vector3(0, 0, 0.5f), new Vector3(0.05f, 0.03f, 0.85f), HeldItemPaint.Steel)], TrailTip: new Vector3(0, 0, 0.9f));

    public static readonly HeldItem Pistol = new("Pistol", [new(PrimitiveType.Cube, new Vector3(0, 0, 0.14f), new Vector3(0.08f, 0.1f, 0.34f), HeldItemPaint.Grip)]);

    public static void AddTo(ContentCatalog catalog)
    {
        catalog.Assets.Add(Guard);
        catalog.Assets.Add(Blade);
        catalog.Assets.Add(Pistol);
        // Idle goes to Run while Running is true, and Run goes back on its negation, so the one
        // bool drives both ways.
        using var doc = JsonDocument.Parse("""
            {
              "parameters": { "Running": "bool" },
              "default": "Idle",
              "states": { "Idle": { "length": 1.2 }, "Run": { "length": 0.6 } },
              "transitions": [ { "from": "Idle", "to": "Run", "when": ["Running"] }, { "from": "Run", "to": "Idle", "when": ["!Running"] } ]
            }
            """);
        // Reading happens before doc is disposed at the method's end; a JsonElement cannot be read
        // after that.
        catalog.Assets.Add(AnimatorController.Read(AnimatorController.DefaultCharacterName, doc.RootElement));
    }
}
