namespace Varnok.Engine.Hosting;

/// <summary>
/// Turns real time into game frames of the fixed <see cref="HeadlessHost.FrameSeconds"/>, the
/// frames every test and input script plays: a window that draws slower runs several game frames
/// per drawn frame, at most <see cref="MaxFramesPerDraw"/>; time owed beyond that is dropped, not
/// carried, so a slow machine plays the game slower but never differently.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Most game frames one drawn frame runs (below 15 drawn frames a second the game slows down).</summary>
    public const int MaxFramesPerDraw = 8;

    private double _owed;

    /// <summary>Real time owed to the game that did not make a whole frame yet.</summary>
    public double Owed => _owed;

    /// <summary>Adds <paramref name="realSeconds"/> of real time and returns how many game frames are due now.</summary>
    public int Advance(double realSeconds)
    {
        if (double.IsFinite(realSeconds) && realSeconds > 0)
        {
            _owed += realSeconds;
        }

        var frames = (int)Math.Floor((_owed + 1e-7) / HeadlessHost.FrameSeconds);
        if (frames > MaxFramesPerDraw)
        {
            _owed = 0;
            return MaxFramesPerDraw;
        }

        _owed = Math.Max(0, _owed - (frames * (double)HeadlessHost.FrameSeconds));
        return frames;
    }

    /// <summary>Forgets owed time (after the game was frozen).</summary>
    public void Reset() => _owed = 0;
}
