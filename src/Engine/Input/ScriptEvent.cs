using System.Numerics;

namespace Varnok.Engine.Input;

/// <summary>
/// One scripted event; a move with <see cref="End"/> after <see cref="Start"/> is a drag over that
/// time. A stick event's <see cref="Position"/> is the gamepad stick's lean.
/// </summary>
public readonly record struct ScriptEvent(float Start, float End, ScriptEventKind Kind, Vector2 Position, Key Key, PadButton Button = PadButton.None);
