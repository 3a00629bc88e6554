namespace Varnok.Game.Debug;

/// <summary>
/// What a thread-art run draws: <see cref="Pins"/> pins on the circle, up to <see cref="Lines"/>
/// threads, candidates every <see cref="Step"/> pins, each thread darkening by
/// <see cref="Strength"/> x 255.
/// </summary>
public sealed record ThreadArtSettings(int Pins = 150, int Lines = 3942, int Step = 1, float Strength = 0.2f)
{
    /// <summary>The widest and tallest picture accepted, in pixels.</summary>
    public const int MaxSide = 4096;

    public const int MaxPins = 5000;

    /// <summary>The most chord pixels the fast maker keeps in its tables (8 bytes each with the index from pixels to chords).</summary>
    public const long MaxChordPixels = 64L * 1024 * 1024;

    /// <summary>Why these settings cannot run, naming the setting; null when they can.</summary>
    public string? Problem()
    {
        if (Pins < 1 || Pins > MaxPins)
        {
            return $"--pins is {Pins}; it must be from 1 to {MaxPins}";
        }

        if (Lines < 0)
        {
            return $"--lines is {Lines}; it must be 0 or more";
        }

        if (Step < 1)
        {
            return $"--step is {Step}; it must be at least 1";
        }

        if (!float.IsFinite(Strength) || Strength <= 0f || Strength > 1f)
        {
            return $"--strength is {Strength}; it must be above 0 and at most 1";
        }

        return null;
    }

    /// <summary>
    /// Why a <paramref name="width"/> x <paramref name="height"/> picture cannot be made with these
    /// settings (too large, or a chord table past <see cref="MaxChordPixels"/>); null when it can.
    /// </summary>
    public string? Problem(int width, int height)
    {
        if (Problem() is { } p)
        {
            return p;
        }

        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            return $"the picture is {width} x {height} pixels; at most {MaxSide} x {MaxSide} is accepted";
        }

        // A chord of a circle is on average 4/π times its radius long; both directions may be kept.
        long candidates = ((Pins - 1) / Step) + 1;
        var diameter = Math.Min(width, height);
        var estimate = candidates * (candidates - 1) / 2 * (long)(diameter * 0.64 + 2);
        if (estimate > MaxChordPixels)
        {
            return $"{candidates} pins on a {width} x {height} picture need about {estimate / 1_000_000} million chord pixels; at most {MaxChordPixels / 1_000_000} million fit (use fewer pins, a larger --step or a smaller picture)";
        }

        return null;
    }
}
