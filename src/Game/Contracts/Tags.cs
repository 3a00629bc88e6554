using Varnok.Engine;
using Varnok.Engine.Cameras;

namespace Varnok.Game.Contracts;

/// <summary>The tags game code looks for; scene data may carry no other (see <see cref="GameContracts"/>).</summary>
public static class Tags
{
    public const string Untagged = SceneObject.Untagged;

    public const string Player = "Player";

    public const string Enemy = "Enemy";

    /// <summary>A door that a key of the player's key ring can open (<c>LockedDoor</c>).</summary>
    public const string Door = "Door";

    /// <summary>A cage the player opens by walking into it.</summary>
    public const string Jail = "Jail";

    /// <summary>The pad of a laser switch: the player walking into it presses the switch on its parent.</summary>
    public const string LaserSwitch = "LaserSwitch";

    /// <summary>The follow camera's rig, whose follow target the exit lift takes away.</summary>
    public const string TPSCam = "TPSCam";

    /// <summary>The camera that zooms in on the player's death.</summary>
    public const string DeathCam = "DeathCam";

    public const string MainCamera = Camera.MainCameraTag;

    public static readonly IReadOnlyList<string> All = [Untagged, Player, Enemy, Door, Jail, LaserSwitch, TPSCam, DeathCam, MainCamera];
}
