using Varnok.Engine;

namespace Varnok.Game.LevelObjects.Lasers;

/// <summary>
/// The mark on the floor around a laser switch that says "step here" while the switch is still to
/// be pressed; it goes once the switch has turned its lasers off, when the button has gone green.
/// It only draws: the press is <see cref="LaserSwitch"/>'s.
/// </summary>
public sealed class LaserSwitchLook : Component
{
    public LaserSwitch? Switch;

    /// <summary>The mark shown while the switch is ready.</summary>
    public SceneObject? ReadyMark;

    protected override void LateUpdate()
    {
        if (Switch == null || ReadyMark == null)
        {
            return;
        }

        var ready = !Switch.TurnedOff;
        if (ReadyMark.ActiveSelf != ready)
        {
            ReadyMark.SetActive(ready);
        }
    }
}
