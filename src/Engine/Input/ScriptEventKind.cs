/*
 * Says which ScriptEvent fields carry meaning: position, key or button.
 */
namespace Varnok.Engine.Input;

public enum ScriptEventKind
{
    Down,
    Move,
    /// <summary>
    /// A NaN position releases the pointer where it is.
    /// </summary>
    Up,
    KeyTap,
    KeyDown,
    KeyUp,
    PadTap,
    PadDown,
    PadUp,
    PadStick,
}
