using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.Contracts;
using Varnok.Game.LevelObjects.LockedDoors;

namespace Varnok.Game.Player;

/// <summary>
/// The player's key ring: one key per exact name. Touching a door tagged "Door" whose key is on
/// the ring opens it and uses the key up (its floating model goes with it).
/// </summary>
public sealed class PlayerInventory : Component, IControllerColliderHitHandler
{
    [NotSerialized]
    public Dictionary<string, SceneObject?> keyInventory = new(StringComparer.Ordinal);

    /// <summary>Keeps the first key of a name; a second of the same name is not added.</summary>
    public void AddKey(string keyName, SceneObject? keyObject) => keyInventory.TryAdd(keyName, keyObject);

    public void RemoveKey(string keyName)
    {
        if (keyInventory.Remove(keyName, out var key))
        {
            key?.SetActive(false);
        }
    }

    public bool HasKey(string keyName) => keyInventory.ContainsKey(keyName);

    public SceneObject? GetKeyObject(string keyName) => keyInventory.GetValueOrDefault(keyName);

    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var touched = hit.SceneObject;
        if (!touched.CompareTag(Tags.Door))
        {
            return;
        }

        var door = touched.GetComponent<LockedDoor>();
        if (door == null)
        {
            return;
        }

        var name = door.DoorName;
        if (keyInventory.ContainsKey(name))
        {
            door.OpenDoor(name);
            RemoveKey(name);
        }
    }
}
