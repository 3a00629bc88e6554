/*
 * Turns a recipe name and a length into samples in two passes. The first computes one float per
 * sample in the recipe's own case; the second fades the ends, scales and converts to 16 bits.
 * Filters, phases and noise carry their state from sample to sample in locals, so the first pass
 * must run in order from zero. The noise is seeded from the recipe's name, which makes results
 * repeatable.
 */
namespace Varnok.Engine.Raylib;

/// <summary>
/// Makes the game's sound effects from recipes, as 16-bit mono PCM: "click", "swoosh", "crack",
/// "coin", "slide", "hum", "shot", "boom", "whoosh", "chime", "rumble". The same recipe and
/// length always give the same samples. Pure code: no sound device needed.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Render checks names against this list before its switch. A name added here without a case of
    /// its own would fall to the default and sound like "rumble"; a case whose name is missing here
    /// is never reached.
    /// </summary>
    public static readonly IReadOnlyList<string> Recipes = ["click", "swoosh", "crack", "coin", "slide", "hum", "shot", "boom", "whoosh", "chime", "rumble"];

    /// <summary>The samples of <paramref name="recipe"/> lasting <paramref name="seconds"/>; unknown recipes throw, naming the known ones.</summary>
    public static short[] Render(string recipe, float seconds)
    {
        if (!Recipes.Contains(recipe))
        {
            throw new ArgumentException($"No sound recipe named '{recipe}' (known: {string.Join(", ", Recipes)}).", nameof(recipe));
        }

        // Written as a negated comparison so that NaN is refused too, since every comparison with
        // NaN is false. Exactly 10 is accepted.
        if (!(seconds > 0) || seconds > 10)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"A '{recipe}' sound must last between 0 and 10 seconds.");
        }

        // Half a second gives 22050 samples. A length under one sample period would round down to
        // 0, so at least one is made.
        var n = Math.Max(1, (int)(seconds * SampleRate));
        var buffer = new float[n];
        var noise = new Noise(StableHash.Of(recipe));
        // State of one or two low-pass filters: each step moves the value a share of the way to
        // its input, and a smaller share sounds duller. Feeding lp into lp2 filters the noise
        // twice.
        var lp = 0f;
        var lp2 = 0f;
        // Phases count whole cycles, not radians. Adding frequency / SampleRate at each step keeps
        // the wave unbroken while the pitch changes.
        var phase = 0.0;
        var phase2 = 0.0;
        for (var i = 0; i < n; i++)
        {
            // Pitches and decays tied to t sound the same at any length; shapes tied to k stretch
            // with the sound.
            var t = (float)i / SampleRate;
            var k = (float)i / n; // 0..1 through the sound
            float s;
            switch (recipe)
            {
                case "click":
                    s = (MathF.Sin(2 * MathF.PI * 1800 * t) * 0.7f + (noise.Next() * 0.3f)) * MathF.Exp(-t * 70);
                    break;
                case "swoosh":
                case "whoosh":
                    {
                        // Noise through a low-pass whose cutoff sweeps up and down.
                        var high = recipe == "whoosh";
                        // The share runs from 0.05 up to 0.30 halfway and back for "swoosh", and
                        // from 0.12 up to 0.47 for "whoosh".
                        var cutoff = (high ? 0.12f : 0.05f) + ((high ? 0.35f : 0.25f) * MathF.Sin(MathF.PI * k));
                        lp += cutoff * (noise.Next() - lp);
                        lp2 += cutoff * (lp - lp2);
                        // The power moves the loudest point forward, to about k = 0.31, ahead of
                        // the filter's widest opening at 0.5.
                        s = lp2 * 3.2f * MathF.Sin(MathF.PI * MathF.Pow(k, 0.6f));
                        break;
                    }

                case "crack":
                    lp += 0.5f * (noise.Next() - lp);
                    s = (lp * MathF.Exp(-t * 25)) + (MathF.Sin(2 * MathF.PI * 90 * t) * 0.6f * MathF.Exp(-t * 18));
                    break;
                case "coin":
                    {
                        var f = t < 0.06f ? 988f : 1319f;
                        phase += f / SampleRate;
                        // A square wave whose decay restarts with the second note: the first has
                        // dropped to about half by 0.06 s, then the higher one starts at full
                        // level.
                        s = (phase % 1.0 < 0.5 ? 0.35f : -0.35f) * MathF.Exp(-(t < 0.06f ? t : t - 0.06f) * 12);
                        break;
                    }

                case "slide":
                    {
                        lp += 0.03f * (noise.Next() - lp);
                        // Falls from 140 Hz to 80 Hz over the sound, whatever its length.
                        phase += (140 - (60 * k)) / SampleRate;
                        s = ((lp * 2.5f) + (MathF.Sin((float)(2 * Math.PI * phase)) * 0.25f)) * Envelope(k, 0.1f, 0.25f);
                        break;
                    }

                case "hum":
                    {
                        phase += 60.0 / SampleRate;
                        phase2 += 120.0 / SampleRate;
                        var tremolo = 0.8f + (0.2f * MathF.Sin(2 * MathF.PI * 5 * t));
                        s = ((MathF.Sin((float)(2 * Math.PI * phase)) * 0.5f) + (MathF.Sin((float)(2 * Math.PI * phase2)) * 0.25f)) * tremolo * Envelope(k, 0.15f, 0.2f);
                        break;
                    }

                case "shot":
                    {
                        // The pitch drops quickly from 205 Hz towards 45 Hz.
                        phase += (160 * MathF.Exp(-t * 20) + 45) / SampleRate;
                        lp += 0.6f * (noise.Next() - lp);
                        s = ((lp * 0.8f * MathF.Exp(-t * 45)) + (MathF.Sin((float)(2 * Math.PI * phase)) * 0.7f * MathF.Exp(-t * 14)));
                        break;
                    }

                case "boom":
                    {
                        phase += (70 * MathF.Exp(-t * 3) + 28) / SampleRate;
                        lp += 0.04f * (noise.Next() - lp);
                        lp2 += 0.04f * (lp - lp2);
                        s = ((lp2 * 5f) + (MathF.Sin((float)(2 * Math.PI * phase)) * 0.6f)) * MathF.Exp(-t * 4.5f) * Envelope(k, 0.01f, 0.05f);
                        break;
                    }

                case "chime":
                    // Three partials in the ratio 2:3:4. The upper two have an extra decay, so the
                    // tone thins out to the lowest.
                    s = ((MathF.Sin(2 * MathF.PI * 880 * t) * 0.4f) + (MathF.Sin(2 * MathF.PI * 1320 * t) * 0.25f * MathF.Exp(-t * 2)) +
                         (MathF.Sin(2 * MathF.PI * 1760 * t) * 0.15f * MathF.Exp(-t * 4))) * MathF.Exp(-t * 4) * Envelope(k, 0.01f, 0.1f);
                    break;
                default: // rumble
                    {
                        lp += 0.015f * (noise.Next() - lp);
                        lp2 += 0.02f * (lp - lp2);
                        var wobble = 0.7f + (0.3f * MathF.Sin(2 * MathF.PI * 9 * t));
                        s = lp2 * 9f * wobble * MathF.Exp(-t * 2.5f) * Envelope(k, 0.03f, 0.15f);
                        break;
                    }
            }

            buffer[i] = s;
        }

        // Short fades at both ends so no sound starts or stops with a click.
        var fade = Math.Min(n / 4, SampleRate / 500);
        var pcm = new short[n];
        for (var i = 0; i < n; i++)
        {
            var g = 1f;
            // The fade is 88 samples, or a quarter of a very short sound. Under 4 samples it is 0
            // and neither branch is taken, so nothing is divided by zero.
            if (i < fade)
            {
                g = (float)i / fade;
            }
            else if (i >= n - fade)
            {
                g = (float)(n - 1 - i) / fade;
            }

            // A level of 1 becomes 27851, leaving some headroom. Peaks above about 1.18 are
            // flattened by the clamp; the cast alone would wrap them to the opposite sign.
            pcm[i] = (short)Math.Clamp((int)(buffer[i] * g * 0.85f * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    // Rises over the first share, falls over the last share of the sound.
    private static float Envelope(float k, float attack, float release) =>
        Math.Clamp(k / attack, 0f, 1f) * Math.Clamp((1 - k) / release, 0f, 1f);

    /// <summary>
    /// A mutable struct: Next must be called on the one variable, as a copy would repeat the same
    /// numbers.
    /// </summary>
    private struct Noise(uint seed)
    {
        /// <summary>
        /// Zero would stay zero through the shifts and xors below, giving a constant instead of
        /// noise.
        /// </summary>
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // Maps the 32-bit state onto -1 to 1.
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
