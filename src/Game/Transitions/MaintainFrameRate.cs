using Varnok.Engine;

namespace Varnok.Game.Transitions;

/// <summary>Turns vertical sync off and sets the target frame rate when the game starts.</summary>
public sealed class MaintainFrameRate : Component
{
    public int MaxRate = 120;

    protected override void Awake()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = MaxRate;
    }
}
