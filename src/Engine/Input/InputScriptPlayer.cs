using System.Numerics;
using Varnok.Engine.Scenes;

namespace Varnok.Engine.Input;

/// <summary>
/// Feeds an <see cref="InputScript"/> into the runtime's input at the start of each frame, by real
/// time, scaled to the screen. Each section's times count from the real time at which its scene
/// finished loading (the first section's from the start of the run); see <see cref="InputScript"/>.
/// </summary>
public sealed class InputScriptPlayer(InputScript script) : EngineSystem
{
    private InputScript _script = script;

    // A little slack so an event timed on a frame's own time plays in that frame.
    private const double DueSlack = 1e-6;

    private int _section;
    private double _anchor;
    private int _next;
    private readonly List<(ScriptEvent Event, Vector2 From)> _drags = [];
    private Vector2 _pointer;
    private bool _held;

    /// <summary>True when every section has begun and every event has been played.</summary>
    public bool Finished => _section == _script.Sections.Count - 1 && _next >= Current.Count && _drags.Count == 0;

    /// <summary>The index in <see cref="InputScript.Sections"/> of the section being played.</summary>
    public int Section => _section;

    private IReadOnlyList<ScriptEvent> Current => _script.Sections[_section].Events;

    /// <summary>
    /// Plays <paramref name="next"/> in place of what is left of the script so far, as if a run
    /// started with it now: its first section counts from this moment (or from the load its
    /// "scene" line names), and the pointer is let go. Keys the old script holds stay held.
    /// </summary>
    public void Play(InputScript next)
    {
        ArgumentNullException.ThrowIfNull(next);
        _script = next;
        _section = 0;
        _next = 0;
        _drags.Clear();
        _anchor = Runtime.Time.RealTimeAsDouble;
        _held = false;
        Runtime.Input.SetPointer(_pointer, false);
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        if (_section + 1 >= _script.Sections.Count || _script.Sections[_section + 1].Scene != scene.Name)
        {
            return;
        }

        var left = Current.Count - _next + _drags.Count;
        if (left > 0)
        {
            Runtime.Log.Warning($"Input script: {left} event(s) before \"scene {scene.Name}\" had not played when {scene.Name} loaded; dropped.");
        }

        _section++;
        _next = 0;
        _drags.Clear();
        _anchor = Runtime.Time.RealTimeAsDouble;
    }

    protected internal override void FeedInput()
    {
        var now = Runtime.Time.RealTimeAsDouble - _anchor;
        var input = Runtime.Input;
        var scale = new Vector2(Runtime.Screen.Width / InputScript.ScriptScreenWidth, Runtime.Screen.Height / InputScript.ScriptScreenHeight);
        var events = Current;

        // Events due this frame play in script order, each at its own position: drags under way
        // are first carried to the event's time, and every pointer change reaches the input state
        // as it happens, so a drag ending, an up and a down at another place in one frame give a
        // press at the down's place (and a down and an up in one frame still make a tap).
        while (_next < events.Count && events[_next].Start <= now + DueSlack)
        {
            var e = events[_next++];
            AdvanceDrags(e.Start, scale);
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    _drags.Clear();
                    _pointer = e.Position * scale;
                    _held = true;
                    input.SetPointer(_pointer, _held);
                    break;
                case ScriptEventKind.Move when e.End > e.Start:
                    _drags.Add((e, _pointer));
                    break;
                case ScriptEventKind.Move:
                    _drags.Clear();
                    _pointer = e.Position * scale;
                    input.SetPointer(_pointer, _held);
                    break;
                case ScriptEventKind.Up:
                    if (!float.IsNaN(e.Position.X))
                    {
                        _drags.Clear();
                        _pointer = e.Position * scale;
                    }

                    _held = false;
                    input.SetPointer(_pointer, _held);
                    break;
                case ScriptEventKind.KeyTap:
                    input.TapKey(e.Key);
                    break;
                case ScriptEventKind.KeyDown:
                    input.SetKey(e.Key, true);
                    break;
                case ScriptEventKind.KeyUp:
                    input.SetKey(e.Key, false);
                    break;
            }
        }

        AdvanceDrags(now, scale);
        input.SetPointer(_pointer, _held);

        // Held movement keys steer as the keyboard does in the window.
        input.Stick = input.StickFromKeys();
    }

    // Moves the pointer along the drags under way to where they are at section time `at`; finished ones end at their end point.
    private void AdvanceDrags(double at, Vector2 scale)
    {
        for (var i = 0; i < _drags.Count; i++)
        {
            var (e, from) = _drags[i];
            var t = (float)Math.Clamp((at - e.Start) / (e.End - e.Start), 0.0, 1.0);
            _pointer = Vector2.Lerp(from, e.Position * scale, t);
            if (t >= 1f)
            {
                _drags.RemoveAt(i--);
            }
        }
    }
}
