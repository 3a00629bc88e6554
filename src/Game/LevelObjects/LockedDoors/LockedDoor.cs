using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;

namespace Varnok.Game.LevelObjects.LockedDoors;

/// <summary>
/// A door that swings to <see cref="OpenRotation"/> in 0.2 s when the player touches it carrying
/// the key named <see cref="DoorName"/>; it stays open. With <see cref="open"/> set it never turns.
/// </summary>
public sealed class LockedDoor : Component
{
    public const float SwingSeconds = 0.2f;
    public const string OpeningText = "Opening";

    public string DoorName = "Default";
    public bool open;
    public Vector3 OpenRotation;

    public void OpenDoor(string keyName)
    {
        Runtime.Log.Info(OpeningText);
        if (open)
        {
            return;
        }

        if (string.Equals(keyName, DoorName, StringComparison.OrdinalIgnoreCase))
        {
            Transform.TweenRotate(OpenRotation, SwingSeconds);
        }
    }

    public string GetDoorKey() => DoorName;
}
