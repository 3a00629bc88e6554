namespace Varnok.Engine.Routines;

/// <summary>
/// <see cref="Component.Invoke"/> as a kept routine: waits <see cref="Seconds"/> (scaled, or real
/// with <see cref="RealTime"/>), then calls <see cref="Then"/>. Its owner makes it once, with the
/// delegate, and starts it again at each event.
/// </summary>
public sealed class DelayedCall : ReusableRoutine
{
    public DelayedCall()
    {
    }

    public DelayedCall(Action then, float seconds, bool realTime = false)
    {
        Then = then;
        Seconds = seconds;
        RealTime = realTime;
    }

    public Action? Then { get; set; }

    public float Seconds { get; set; }

    public bool RealTime { get; set; }

    protected override Wait? Step(ref int step)
    {
        if (step == 0)
        {
            step = 1;
            return RealTime ? Wait.RealSeconds(Seconds) : Wait.Seconds(Seconds);
        }

        Then?.Invoke();
        return End;
    }
}
