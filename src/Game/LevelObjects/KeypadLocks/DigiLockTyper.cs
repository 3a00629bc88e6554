using Varnok.Engine;
using Varnok.Engine.Input;
using Varnok.Game.Screens;

namespace Varnok.Game.LevelObjects.KeypadLocks;

/// <summary>
/// The scene's one keypad: its buttons and the keyboard type into whichever lock has the keypad
/// open (the last one found). While one is open, the digit keys of the main row and of the number
/// block type, Backspace drops a digit and Esc closes it as the close button does; with none open
/// the keys are the game's as usual, and a button press only logs "EMpty".
/// </summary>
public sealed class DigiLockTyper : Component
{
    public const string NoLockText = "EMpty";

    private readonly List<DigiLock> _locks = [];

    /// <summary>The lock whose keypad is open in <paramref name="runtime"/>, or null.</summary>
    public static DigiLock? OpenLock(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return LastOpen(runtime.FindAll<DigiLock>());
    }

    public void TypePassword(int digit)
    {
        var open = FindOpen();
        if (open == null)
        {
            Runtime.Log.Info(NoLockText);
            return;
        }

        open.TypePassword(digit);
    }

    public void BackButtonPresed()
    {
        var open = FindOpen();
        if (open == null)
        {
            Runtime.Log.Info(NoLockText);
            return;
        }

        open.BackButtonPressed();
    }

    /// <summary>The keypad's own backspace button.</summary>
    public void Backspace() => FindOpen()?.Backspace();

    // Late, after every update: the pause screen has seen in its update that a keypad was open and
    // left Esc to it, whatever the order of the two objects.
    protected override void LateUpdate()
    {
        var open = FindOpen();
        if (open == null || PauseMenu.Find(Runtime) is { IsPaused: true })
        {
            return;
        }

        var input = Runtime.Input;
        if (input.WasKeyPressed(Key.Escape))
        {
            open.BackButtonPressed();
            return;
        }

        if (input.WasKeyPressed(Key.Backspace))
        {
            open.Backspace();
        }

        for (var d = 0; d <= 9; d++)
        {
            if (input.WasKeyPressed(Key.Digit0 + d) || input.WasKeyPressed(Key.Numpad0 + d))
            {
                open.TypePassword(d);
            }
        }
    }

    private DigiLock? FindOpen()
    {
        _locks.Clear();
        Runtime.FindAll(_locks);
        var open = LastOpen(_locks);
        _locks.Clear();
        return open;
    }

    private static DigiLock? LastOpen(List<DigiLock> locks)
    {
        DigiLock? open = null;
        foreach (var l in locks)
        {
            if (l.usingDigiLocker)
            {
                open = l;
            }
        }

        return open;
    }
}
