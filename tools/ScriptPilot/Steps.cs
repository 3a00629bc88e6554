using System.Numerics;
using Varnok.Engine;

namespace Varnok.Tools.ScriptPilot;

/// <summary>One step of a plan; the pilot moves to the next when a step is done.</summary>
public abstract record Step;

/// <summary>Lets go of the stick and waits this many seconds of game time.</summary>
public sealed record Pause(float Seconds) : Step;

/// <summary>Steers toward the floor point (x, z) until the player is within <paramref name="Tolerance"/> m of it.</summary>
public sealed record Go(float X, float Z, float Tolerance = 0.7f) : Step;

/// <summary>Steers toward guard number <paramref name="Guard"/> (1-based, under the scene's "Guards"), stops <paramref name="Stop"/> m short and waits there until it is dead.</summary>
public sealed record Kill(int Guard, float Stop = 1.8f) : Step;

/// <summary>Lets go of the stick until the condition holds.</summary>
public sealed record Until(string What, Func<Runtime, bool> Condition) : Step;

/// <summary>Steers into the exit lift until the level counts as complete.</summary>
public sealed record ToLift : Step;

/// <summary>Taps the screen at (x, y) on the 1080 x 1920 script screen; the note goes into the script as a comment.</summary>
public sealed record Tap(float X, float Y, string? Note = null) : Step;

/// <summary>Taps the centre of what <paramref name="Where"/> finds on the screen (null: not there yet, so it waits); the note goes into the script as a comment.</summary>
public sealed record TapOn(string Note, Func<Runtime, Vector2?> Where) : Step;

/// <summary>Keeps the stick as it is for this many seconds of game time.</summary>
public sealed record Hold(float Seconds) : Step;

/// <summary>Lets go of the stick for the rest of the run.</summary>
public sealed record Stand : Step;

/// <summary>Waits, off the stick, for a keypad to be open, then types the code on the keyboard's digit keys, one every 0.15 s, and waits for the keypad to close.</summary>
public sealed record TypeCode(string Code) : Step;

/// <summary>Steers onto the key named <paramref name="Name"/> until the player has taken it.</summary>
public sealed record Take(string Name) : Step;

/// <summary>Steers toward the level's boss, stops <paramref name="Stop"/> m short and waits there until it has taken <paramref name="Hits"/> hits in all.</summary>
public sealed record Strike(int Hits, float Stop = 1.8f) : Step;
/// <summary>
/// Hunts a hiding enemy as a player does, by the footprints on the floor: from the floor point
/// (x, z) where the opening showed it setting off, steers along the trail of prints it can see,
/// print by print in the way they point, and at the trail's end steps on in the last print's
/// direction and waits there for the strike. Done when the enemy counter shown drops, or when
/// there is no trail to pick up where it set off (it was struck on the way).
/// </summary>
public sealed record Track(float X, float Z) : Step;
