/*
 * Plays out picking up keys, carrying them and spending them on doors in a small scene built by
 * hand. MakePlayer comes first, because the record it returns holds the runtime into which AddKey
 * and AddDoor put their objects. A key is taken by handing the player's collider straight to its
 * OnTriggerEnter, while a door is reached through Touch, which drives the character controller
 * into it. The outcome is read from the inventory, the transforms and the runtime's log.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.LevelObjects.LockedDoors;
using Varnok.Game.Player;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.LevelObjects.LockedDoors;

public class KeyAndDoorTests
{
    /// <summary>
    /// Keeps the pieces of one player together, so a test can trigger a key with the collider, walk
    /// with the controller and then ask the inventory on the same object.
    /// </summary>
    private sealed record Ring(Runtime Rt, PlayerInventory Inventory, CapsuleCollider Collider, CharacterController Controller);

    private static Ring MakePlayer()
    {
        var rt = NewRuntime("N-Level14");
        var player = rt.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(2, 0, 5);
        var controller = player.AddComponent<CharacterController>();
        var collider = player.AddComponent<CapsuleCollider>();
        var inventory = player.AddComponent<PlayerInventory>();
        return new Ring(rt, inventory, collider, controller);
    }

    private static PickupKey AddKey(Ring r, string name)
    {
        var ring = r.Rt.CreateObject("Ring");
        var effect = r.Rt.CreateObject("Sparkle");
        var key = Add<PickupKey>(r.Rt, "Key" + name, k =>
        {
            k.keyName = name;
            k.Highlighter = ring;
            k.Effects = [effect];
        });
        key.keyObject = r.Rt.CreateObject("Model", key.Transform);
        ring.Transform.SetParent(key.Transform, false);
        effect.Transform.SetParent(key.Transform, false);
        // Started by hand and last, when the model and the ring already hang under the key,
        // because the tests read both the ring's scale and the model's turn.
        key.AnimateHighlight();
        return key;
    }

    private static LockedDoor AddDoor(Ring r, string name, bool open = false) => Add<LockedDoor>(r.Rt, "Door" + name, d =>
    {
        // Doors stand at x = 50 or beyond, 10 units further along for every door already found,
        // well away from the player at x = 2 until Touch brings one over.
        d.Transform.Position = new Vector3(50 + r.Rt.FindAll<LockedDoor>(includeInactive: true).Count * 10, 0, 0);
        d.SceneObject.Tag = "Door";
        d.DoorName = name;
        d.open = open;
        d.OpenRotation = new Vector3(0, 90, 0);
    });

    // Walks the player's character controller into the object, set for the moment just ahead of it.
    private static void Touch(Ring r, SceneObject door)
    {
        // An object without a box gets one on its first touch, and later touches reuse it.
        var collider = door.GetComponent<BoxCollider>() ?? door.AddComponent<BoxCollider>();
        collider.Size = new Vector3(3, 2, 0.4f);
        var player = r.Controller.Transform;
        var home = player.Position;
        var parked = door.Transform.Position;
        // The box is 0.4 deep and centred 1.2 ahead, so its near face lies 1.0 in front of the
        // player's position. The move of 1 unit, together with the controller's own radius,
        // therefore runs into it.
        door.Transform.Position = home + new Vector3(0, 1, 1.2f);
        r.Rt.Step(Dt);
        r.Controller.Move(new Vector3(0, 0, 1f));
        // Both go back to where they stood, so that one touch leaves no trace in the positions and
        // the next starts from the same place.
        door.Transform.Position = parked;
        player.Position = home;
        r.Rt.Step(Dt);
    }

    /// <summary>
    /// The log keeps growing for the whole test, so this is a running total: a second opening would
    /// make it 2, and an unchanged 1 means the last touch logged nothing.
    /// </summary>
    private static int Openings(Ring r) => r.Rt.Log.Entries.Count(e => e.Text == "Opening");

    [Fact]
    public void A_waiting_key_pulses_and_spins_and_once_taken_floats_above_the_player_with_its_effects_off()
    {
        var r = MakePlayer();
        var key = AddKey(r, "Red");
        var model = key.keyObject!.Transform;
        // The ring is checked at 0.25 s and the model at 0.75 s. Ranges are used because the pulse
        // and the spin are caught in mid-motion.
        Step(r.Rt, 0.25f);
        Assert.InRange(key.Highlighter!.Transform.LocalScale.X, 1.5f, 4.7f);
        Step(r.Rt, 0.5f);
        Assert.True(model.EulerAngles.Y is > 100f and < 170f, $"turned to {model.EulerAngles.Y}");

        key.OnTriggerEnter(r.Collider);
        Assert.True(key.PickedUp);
        Assert.False(key.Effects[0].ActiveSelf);
        Assert.Null(key.highlightTween);
        r.Rt.Step(Dt);
        Assert.Equal(new Vector3(2, 6, 5), model.Position);
        // Moving the player after the pick-up shows that the model follows on the next step, 6
        // units above, and is not just placed once.
        r.Collider.Transform.Position = new Vector3(-4, 0, 9);
        r.Rt.Step(Dt);
        Assert.Equal(new Vector3(-4, 6, 9), model.Position);
        Assert.True(r.Inventory.HasKey("Red"));
        Assert.Same(key.SceneObject, r.Inventory.GetKeyObject("Red"));
    }

    [Fact]
    public void A_key_opens_only_the_door_of_its_exact_name_and_is_used_up_touching_it_again_logs_nothing()
    {
        var r = MakePlayer();
        var key = AddKey(r, "Red");
        var lower = AddDoor(r, "red");
        var door = AddDoor(r, "Red");
        var other = r.Rt.CreateObject("Crate");

        // Without the key, or the wrong letter case, or an untagged object: nothing, not even the log.
        Touch(r, door.SceneObject);
        key.OnTriggerEnter(r.Collider);
        Touch(r, lower.SceneObject);
        Touch(r, other);
        Assert.Equal(0, Openings(r));
        Assert.True(r.Inventory.HasKey("Red"));

        Touch(r, door.SceneObject);
        Assert.Equal(1, Openings(r));
        Assert.False(r.Inventory.HasKey("Red"));
        Assert.False(key.SceneObject.ActiveSelf);
        // A quarter of a second is enough for the closed door to reach the 90 degrees of its
        // OpenRotation, while the door named "red" stays at 0.
        Step(r.Rt, 0.25f);
        Assert.Equal(90f, door.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, lower.Transform.EulerAngles.Y, 1);

        // The key was spent on the first opening, so the same door now finds none and the count
        // stays at 1.
        Touch(r, door.SceneObject);
        Assert.Equal(1, Openings(r));

        // Walking over the taken key's spot again takes nothing.
        key.OnTriggerEnter(r.Collider);
        Assert.False(r.Inventory.HasKey("Red"));
    }

    [Fact]
    public void A_second_key_of_a_name_floats_too_but_only_the_first_is_kept_and_vanishes_at_the_door()
    {
        var r = MakePlayer();
        var first = AddKey(r, "Blue");
        var second = AddKey(r, "Blue");
        first.OnTriggerEnter(r.Collider);
        second.OnTriggerEnter(r.Collider);
        r.Rt.Step(Dt);
        Assert.Equal(6f, second.keyObject!.Transform.Position.Y);
        Assert.Same(first.SceneObject, r.Inventory.GetKeyObject("Blue"));

        // Spending the name "Blue" deactivates the stored object, which is the first key's. The
        // second was never stored, so it stays active and cannot serve as a spare.
        Touch(r, AddDoor(r, "Blue").SceneObject);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.False(r.Inventory.HasKey("Blue"));
    }

    [Fact]
    public void A_door_set_open_never_turns_but_logs_and_still_uses_up_the_key()
    {
        var r = MakePlayer();
        var key = AddKey(r, "Gold");
        var door = AddDoor(r, "Gold", open: true);
        key.OnTriggerEnter(r.Collider);
        Touch(r, door.SceneObject);
        // This is longer than the 0.25 s in which a closed door reaches 90 degrees, so an angle of
        // 0 means no turn at all and not a late one.
        Step(r.Rt, 0.3f);
        Assert.Equal(1, Openings(r));
        Assert.Equal(0f, door.Transform.EulerAngles.Y, 1);
        Assert.False(r.Inventory.HasKey("Gold"));
        Assert.False(key.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_without_a_key_ring_carries_the_key_visibly_but_opens_nothing()
    {
        var r = MakePlayer();
        // Carries the Player tag and a capsule but no PlayerInventory. That is enough for the key
        // to count as taken and to float at height 6, while the other player's inventory stays
        // empty.
        var bare = r.Rt.CreateObject("Bare");
        bare.Tag = "Player";
        var bareCollider = bare.AddComponent<CapsuleCollider>();
        var key = AddKey(r, "Red");
        key.OnTriggerEnter(bareCollider);
        r.Rt.Step(Dt);
        Assert.True(key.PickedUp);
        Assert.Equal(6f, key.keyObject!.Transform.Position.Y);
        Assert.False(r.Inventory.HasKey("Red"));
    }
}
