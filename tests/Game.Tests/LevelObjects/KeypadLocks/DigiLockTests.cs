/*
 * Tests the keypad lock from touch to open door: showing the keypad, entering digits, checking the
 * code, sliding the leaves apart, and closing by button, Escape or death. MakeKeypad builds one
 * runtime with a player, a typer and a hidden screen, and AddDoor attaches a lock with its two
 * leaves to that shared screen. Tests trigger the lock through OnTriggerEnter directly, press
 * digits through the typer or the simulated keyboard, and advance time in small amounts. Most
 * timing checks come in pairs, one just before a change is due and one just after.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Input;
using Varnok.Engine.Physics;
using Varnok.Engine.UI;
using Varnok.Game.LevelObjects.KeypadLocks;
using Varnok.Game.Player;
using Varnok.Game.Screens;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.LevelObjects.KeypadLocks;

public class DigiLockTests
{
    /// <summary>
    /// Holds what a test watches on one door: the lock, its two moving leaves and the collider that
    /// blocks the doorway.
    /// </summary>
    private sealed record Door(DigiLock Lock, Transform Left, Transform Right, BoxCollider Doorway);

    /// <summary>
    /// The parts one player and one screen contribute. Several doors can be added to the same
    /// keypad, and their locks then share its display, panel and close button.
    /// </summary>
    private sealed class Keypad
    {
        public required Runtime Rt { get; init; }
        public required DigiLockTyper Typer { get; init; }
        public required TextLabel Display { get; init; }
        public required SceneObject Screen { get; init; }
        public required RectTransform Panel { get; init; }
        public required SceneObject Back { get; init; }
        public required PlayerMovement Player { get; init; }
        public required CapsuleCollider PlayerCollider { get; init; }

        /// <summary>
        /// Presses digits one after another without stepping, so a whole code arrives within one
        /// frame and no time passes between presses. Subtracting '0' turns '7' into 7, so the
        /// string may hold digits only.
        /// </summary>
        public void Type(string digits)
        {
            foreach (var c in digits)
            {
                Typer.TypePassword(c - '0');
            }
        }
    }

    private static Keypad MakeKeypad()
    {
        var rt = NewRuntime("N-Level13");
        Sounds(rt);
        var player = Add<PlayerMovement>(rt, "Player", p => p.SceneObject.Tag = "Player");
        // This collider is what the tests hand to OnTriggerEnter as the thing that walked in, and
        // it sits on the object tagged "Player".
        var collider = player.SceneObject.AddComponent<CapsuleCollider>();
        var typer = Add<DigiLockTyper>(rt, "Keypad");
        var screen = rt.CreateObject("Screen", typer.Transform);
        var panel = rt.CreateObject("Panel", screen.Transform).AddComponent<RectTransform>();
        var display = rt.CreateObject("Display", panel.Transform).AddComponent<TextLabel>();
        var back = rt.CreateObject("Back", panel.Transform);
        // Both start hidden so that a test can see the lock reveal them. The close button needs
        // its own switch, because it appears later than the screen it lies in.
        screen.SetActive(false);
        back.SetActive(false);
        return new Keypad { Rt = rt, Typer = typer, Display = display, Screen = screen, Panel = panel, Back = back, Player = player, PlayerCollider = collider };
    }

    /// <summary>
    /// Adds a lock whose leaves are closed at x - 1 and x + 1 and open at x - 3 and x + 3, so each
    /// slides 2 m outwards. A different x keeps two doors apart in one runtime.
    /// </summary>
    private static Door AddDoor(Keypad k, string code, float x = 0f)
    {
        var rt = k.Rt;
        var left = rt.CreateObject("Left").Transform;
        var right = rt.CreateObject("Right").Transform;
        left.Position = new Vector3(x - 1, 1, 10);
        right.Position = new Vector3(x + 1, 1, 10);
        var leftOpen = rt.CreateObject("LeftOpen").Transform;
        var rightOpen = rt.CreateObject("RightOpen").Transform;
        leftOpen.Position = new Vector3(x - 3, 1, 10);
        rightOpen.Position = new Vector3(x + 3, 1, 10);
        var doorway = rt.CreateObject("Doorway").AddComponent<BoxCollider>();
        var l = Add<DigiLock>(rt, "Lock", d =>
        {
            d.passText = k.Display;
            d.digiCanvas = k.Screen;
            d.DigiLockImg = k.Panel;
            d.backButton = k.Back;
            d.CurrentPassword = code;
            d.mainCollider = doorway;
            d.leftDoor = left.SceneObject;
            d.RightDoor = right.SceneObject;
            d.leftPos = leftOpen;
            d.RightPos = rightOpen;
        });
        // One frame passes with the leaves in their closed places before a test touches the lock.
        rt.Step(Dt);
        return new Door(l, left, right, doorway);
    }

    /// <summary>
    /// Brings the keypad up ready for typing. The 0.3 s outlast the slide, which is over by 0.25 s.
    /// </summary>
    private static void Open(Keypad k, Door d)
    {
        d.Lock.OnTriggerEnter(k.PlayerCollider);
        Step(k.Rt, 0.3f);
    }

    [Fact]
    public void Walking_in_holds_the_player_and_slides_the_keypad_in_from_above_with_the_close_button_after_it()
    {
        var k = MakeKeypad();
        var d = AddDoor(k, "4071");
        // Puts the panel at its resting place first, so that the 5000 read below can only come
        // from the lock lifting it at the touch, before any step.
        k.Panel.AnchoredPosition = Vector2.Zero;
        d.Lock.OnTriggerEnter(k.PlayerCollider);
        Assert.False(k.Player.canMove);
        Assert.True(k.Screen.ActiveSelf);
        Assert.True(d.Lock.usingDigiLocker);
        Assert.Equal(5000f, k.Panel.AnchoredPosition.Y);

        Step(k.Rt, 0.1f);
        // The lower bound is below zero, so a slide that overshoots its resting place a little
        // still passes.
        Assert.InRange(k.Panel.AnchoredPosition.Y, -500f, 4999f);
        Assert.False(k.Back.ActiveSelf);
        Step(k.Rt, 0.15f);
        Assert.Equal(0f, k.Panel.AnchoredPosition.Y, 2);
        Assert.True(k.Back.ActiveSelf);

        // Anything but the player walking in does nothing.
        var crate = k.Rt.CreateObject("Crate").AddComponent<BoxCollider>();
        // Closes the keypad and lets it slide away first, so that the crate meets a lock at rest
        // and any reopening would show.
        d.Lock.BackButtonPressed();
        Step(k.Rt, 0.5f);
        d.Lock.OnTriggerEnter(crate);
        Assert.False(d.Lock.usingDigiLocker);
        Assert.True(k.Player.canMove);
        Assert.False(k.Screen.ActiveSelf);
        Assert.Equal("____", k.Display.Text);
    }

    [Fact]
    public void The_right_code_shows_open_after_0_3_s_closes_the_keypad_at_0_8_s_and_moves_the_leaves_from_1_05_s()
    {
        var k = MakeKeypad();
        var d = AddDoor(k, "4071");
        Open(k, d);
        k.Type("4");
        Assert.Equal("4___", k.Display.Text);
        k.Type("07");
        Assert.Equal("407_", k.Display.Text);
        k.Type("1");
        Assert.Equal("4071", k.Display.Text);

        // The checks run at 0.29, 0.31, 0.79, 0.81, 1.05 and 1.07 s after the last digit, on
        // either side of the three moments the test name gives.
        Step(k.Rt, 0.29f);
        Assert.Equal("4071", k.Display.Text);
        Step(k.Rt, 0.02f);
        Assert.Equal("OPEN", k.Display.Text);
        // The lock counts as opened as soon as the code is accepted, well before the leaves start
        // to move.
        Assert.True(d.Lock.gateOpened);

        Step(k.Rt, 0.48f); // 0.79 s
        Assert.True(d.Lock.usingDigiLocker);
        Step(k.Rt, 0.02f);
        Assert.False(d.Lock.usingDigiLocker);
        Assert.True(k.Player.canMove);

        Step(k.Rt, 0.24f); // 1.05 s
        Assert.Equal(-1f, d.Left.Position.X, 4);
        Step(k.Rt, 0.02f);
        Assert.True(d.Left.Position.X < -1f);
        Assert.True(d.Right.Position.X > 1f);
        // The doorway still blocks while the leaves are sliding. It is released only once they
        // have arrived.
        Assert.True(d.Doorway.Enabled);

        Step(k.Rt, 0.4f);
        // Exact equality: the leaves must land on their open positions, not merely near them.
        Assert.Equal(new Vector3(-3, 1, 10), d.Left.Position);
        Assert.Equal(new Vector3(3, 1, 10), d.Right.Position);
        Assert.False(d.Doorway.Enabled);
        Assert.False(d.Lock.SceneObject.ActiveSelf);
        Assert.False(k.Screen.ActiveSelf);
        Assert.Equal("____", k.Display.Text);

        // Opened for good: walking in again shows no keypad, and presses find no lock.
        d.Lock.OnTriggerEnter(k.PlayerCollider);
        Step(k.Rt, 0.3f);
        Assert.False(k.Screen.ActiveSelf);
        k.Type("1");
        // With no lock in use, the typer logs this text instead of passing the digit on. The
        // spelling has to match the log entry exactly.
        Assert.Contains(k.Rt.Log.Entries, e => e.Text == "EMpty");
    }

    [Fact]
    public void A_wrong_code_shows_wrong_for_half_a_second_then_four_underscores_and_a_new_entry_starts()
    {
        var k = MakeKeypad();
        var d = AddDoor(k, "4071");
        Open(k, d);
        k.Type("4072");
        // The verdict comes at 0.3 s and stays for 0.5 s, so "WRONG" must still show at 0.79 s and
        // be gone at 0.81 s.
        Step(k.Rt, 0.31f);
        Assert.Equal("WRONG", k.Display.Text);
        Step(k.Rt, 0.48f);
        Assert.Equal("WRONG", k.Display.Text);
        Step(k.Rt, 0.02f);
        Assert.Equal("____", k.Display.Text);
        // A failed code leaves the keypad open, and the next digits fill an empty entry without
        // the player walking in again.
        Assert.True(d.Lock.usingDigiLocker);
        Assert.False(d.Lock.gateOpened);

        k.Type("40");
        Assert.Equal("40__", k.Display.Text);
        k.Type("71");
        Step(k.Rt, 0.31f);
        Assert.Equal("OPEN", k.Display.Text);
    }

    [Fact]
    public void Digits_during_the_check_and_a_fifth_digit_are_ignored_but_a_backspace_then_fails_the_check()
    {
        var k = MakeKeypad();
        var d = AddDoor(k, "4071");
        Open(k, d);
        k.Type("4071");
        Step(k.Rt, 0.1f);
        // A third of the way through the 0.3 s check. The entry already holds four digits, so the
        // 9 must neither replace one nor be appended.
        k.Type("9");
        Assert.Equal("4071", d.Lock.passwordString);
        Step(k.Rt, 0.21f);
        Assert.Equal("OPEN", k.Display.Text);

        // A fresh runtime, since the first door is already opening and its lock takes no more
        // entries.
        var k2 = MakeKeypad();
        var d2 = AddDoor(k2, "4071");
        Open(k2, d2);
        k2.Type("4071");
        Step(k2.Rt, 0.1f);
        // Deleting is allowed while the check is pending. The code is compared when the delay
        // ends, so the lock sees "407" in place of "4071" and refuses it.
        d2.Lock.Backspace();
        Assert.Equal("407_", k2.Display.Text);
        Step(k2.Rt, 0.21f);
        Assert.Equal("WRONG", k2.Display.Text);
        Assert.False(d2.Lock.gateOpened);

        // Backspace on an empty entry does nothing.
        Step(k2.Rt, 0.6f);
        d2.Lock.Backspace();
        Assert.Equal("", d2.Lock.passwordString);
        Assert.Equal("____", k2.Display.Text);
    }

    [Fact]
    public void With_two_locks_only_the_open_one_hears_the_digits_and_with_none_open_a_press_logs_empty()
    {
        var k = MakeKeypad();
        var first = AddDoor(k, "1111", x: -6);
        var second = AddDoor(k, "2222", x: 6);

        // No lock is in use yet, so the digit and the close button log one entry each, which makes
        // the two counted below.
        k.Type("1");
        k.Typer.BackButtonPresed();
        Assert.Equal(2, k.Rt.Log.Entries.Count(e => e.Text == "EMpty"));

        Open(k, second);
        k.Type("22");
        Assert.Equal("", first.Lock.passwordString);
        Assert.Equal("22", second.Lock.passwordString);
        k.Type("22");
        // Long enough for the whole sequence, which is over within 1.5 s of the last digit, so the
        // used lock has already switched itself off.
        Step(k.Rt, 2f);
        Assert.True(second.Lock.gateOpened);
        Assert.False(first.Lock.gateOpened);
        Assert.False(second.Lock.SceneObject.ActiveSelf);
        Assert.True(first.Lock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_types_deletes_and_closes_only_while_a_keypad_is_open()
    {
        var k = MakeKeypad();
        var d = AddDoor(k, "4071");
        var input = k.Rt.Input;

        // Closed: digits are the game's, nothing is typed or logged.
        input.TapKey(Key.Digit4);
        k.Rt.Step(Dt);
        Assert.DoesNotContain(k.Rt.Log.Entries, e => e.Text == "EMpty");

        Open(k, d);
        // Mixes the number row and the number pad. The entry goes "4", "40", "409", back to "40",
        // then "407", which the display pads to "407_".
        foreach (var key in new[] { Key.Digit4, Key.Numpad0, Key.Digit9, Key.Backspace, Key.Numpad7 })
        {
            input.TapKey(key);
            k.Rt.Step(Dt);
        }

        Assert.Equal("407_", k.Display.Text);

        input.TapKey(Key.Escape);
        k.Rt.Step(Dt);
        // Control returns to the player in the same frame as the key press, while the screen needs
        // the 0.3 s below to slide away.
        Assert.False(d.Lock.usingDigiLocker);
        Assert.True(k.Player.canMove);
        Step(k.Rt, 0.3f);
        Assert.False(k.Screen.ActiveSelf);
        Assert.Equal("", d.Lock.passwordString);
    }

    [Fact]
    public void Esc_on_an_open_keypad_closes_it_instead_of_pausing_and_pauses_once_it_is_closed()
    {
        var k = MakeKeypad();
        var pause = Add<PauseMenu>(k.Rt, "Pause");
        var d = AddDoor(k, "4071");
        Open(k, d);
        // The lock and the pause menu both answer to Escape. While a keypad is in use the press
        // must go to the lock alone, or the game would pause behind the closing screen.
        k.Rt.Input.TapKey(Key.Escape);
        k.Rt.Step(Dt);
        Assert.False(pause.IsPaused);
        Assert.False(d.Lock.usingDigiLocker);

        // Pressed in the very next frame, so what matters to the pause menu is that the lock is no
        // longer in use, not that the screen has finished sliding out.
        k.Rt.Input.TapKey(Key.Escape);
        k.Rt.Step(Dt);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void Dying_with_the_keypad_open_closes_it_and_frees_nothing_else()
    {
        var k = MakeKeypad();
        var d = AddDoor(k, "4071");
        Open(k, d);
        // Leaves a half-typed entry, so that the reset display at the end shows that closing by
        // death also clears it.
        k.Type("40");
        k.Player.PlayerDead();
        // The lock lets go during the PlayerDead call itself, before any step.
        Assert.False(d.Lock.usingDigiLocker);
        Assert.True(k.Player.dead);

        // The death runs in slow motion: the keypad is gone within its first real second.
        Step(k.Rt, 1f);
        Assert.False(k.Screen.ActiveSelf);
        Assert.Equal("____", k.Display.Text);
    }

    [Fact]
    public void The_boss_keeps_a_door_open_and_shuts_it_behind_itself_showing_the_leaves_again()
    {
        var k = MakeKeypad();
        var d = AddDoor(k, "4071");
        var renderer = d.Left.SceneObject.AddComponent<Engine.Rendering.MeshRenderer>();
        // Hides the left leaf, so that the check after the close can show that the lock turns the
        // renderer back on.
        renderer.Enabled = false;
        d.Lock.InvisibleDoorCache();
        // No step has run since the call, so the leaves jump to their open places here instead of
        // sliding.
        Assert.Equal(new Vector3(-3, 1, 10), d.Left.Position);
        Assert.Equal(new Vector3(3, 1, 10), d.Right.Position);

        // Puts the lock in the state that a finished opening leaves behind. The close must wake
        // the object again, or the door could not be used afterwards.
        d.Lock.SceneObject.SetActive(false);
        d.Lock.InivisibleDoorClose();
        Assert.True(d.Lock.SceneObject.ActiveSelf);
        Assert.True(renderer.Enabled);
        // Unlike the opening above, the return takes time: within 0.25 s the leaves are back
        // exactly where AddDoor placed them.
        Step(k.Rt, 0.25f);
        Assert.Equal(new Vector3(-1, 1, 10), d.Left.Position);
        Assert.Equal(new Vector3(1, 1, 10), d.Right.Position);
    }
}
