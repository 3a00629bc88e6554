using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Tweening;
using Varnok.Game.Managers;

namespace Varnok.Game.LevelObjects.Lasers;

/// <summary>
/// A floor switch for a group of lasers. The player walking into the collider under it (tagged
/// "LaserSwitch", a child of this object) calls <see cref="Deactivate"/>: the button sinks and
/// lights up, and every laser of <see cref="allLasers"/> retracts at once. It works once.
/// </summary>
public sealed class LaserSwitch : Component
{
    public const float PressSeconds = 0.1f;

    public LaserController[] allLasers = [];
    public bool TurnedOff;
    public MeshRenderer? button;
    public MeshRenderer? ButtonBG;
    public Transform? buttonEndPos;
    public Material? buttonOnMat;
    public Material? buttonOnBg;

    public void Deactivate()
    {
        if (TurnedOff)
        {
            return;
        }

        TurnedOff = true;
        SoundManager.instance?.PlayAudio(AudioType.LiftOpenSond);
        ButtonAnimation();
        foreach (var laser in allLasers)
        {
            if (laser != null && laser.SceneObject.ActiveInHierarchy)
            {
                laser.StartRoutine(laser.SmoothHideLaser());
            }
        }
    }

    public void ButtonAnimation()
    {
        if (button == null)
        {
            return;
        }

        if (buttonEndPos != null)
        {
            button.Transform.TweenMove(buttonEndPos.Position, PressSeconds);
        }

        if (buttonOnMat != null)
        {
            button.Material = buttonOnMat;
        }

        if (ButtonBG != null && buttonOnBg != null)
        {
            ButtonBG.Material = buttonOnBg;
        }

        if (button.Transform.Parent?.SceneObject.GetComponent<Collider>() is { } pad)
        {
            pad.Enabled = false;
        }
    }
}
