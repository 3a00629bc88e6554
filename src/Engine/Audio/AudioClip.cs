using System.Text.Json;
using Varnok.Engine.Content;

namespace Varnok.Engine.Audio;

/// <summary>
/// A sound. In asset files: "clips": { "Sword": { "seconds": 0.25, "synth": "swoosh" } }. The
/// synth recipe names how the window host makes the sound (no sound files are shipped).
/// </summary>
public sealed class AudioClip : IAsset
{
    public AudioClip(string name, float lengthSeconds, string synth = "")
    {
        Name = name;
        Length = lengthSeconds;
        Synth = synth;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Name of the recipe the sound output synthesises the clip from; empty for silence.</summary>
    public string Synth { get; }

    public static AudioClip Read(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("seconds", out var s) || s.ValueKind != JsonValueKind.Number || s.GetSingle() <= 0)
        {
            throw new FormatException("a clip needs \"seconds\" above 0");
        }

        var synth = e.TryGetProperty("synth", out var sy) && sy.ValueKind == JsonValueKind.String ? sy.GetString()! : "";
        return new AudioClip(name, s.GetSingle(), synth);
    }

    public override string ToString() => $"AudioClip({Name})";
}
