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
    // A little slack so an event timed on a frame's own time plays in that frame.
    private const double DueSlack = 1e-6;

    private int _section;
    private double _anchor;
    private int _next;
    private readonly List<(ScriptEvent Event, Vector2 From)> _drags = [];
    private Vector2 _pointer;
    private bool _held;
    private Vector2 _stick;

    /// <summary>True when every section has begun and every event has been played.</summary>
    public bool Finished => _section == script.Sections.Count - 1 && _next >= Current.Count && _drags.Count == 0;

    /// <summary>The index in <see cref="InputScript.Sections"/> of the section being played.</summary>
    public int Section => _section;

    private IReadOnlyList<ScriptEvent> Current => script.Sections[_section].Events;

    protected internal override void SceneLoaded(Scene scene)
    {
        if (_section + 1 >= script.Sections.Count || script.Sections[_section + 1].Scene != scene.Name)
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
        while (_next < events.Count && events[_next].Start <= now + DueSlack)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    _pointer = e.Position * scale;
                    _held = true;
                    break;
                case ScriptEventKind.Move when e.End > e.Start:
                    _drags.Add((e, _pointer));
                    break;
                case ScriptEventKind.Move:
                    _pointer = e.Position * scale;
                    break;
                case ScriptEventKind.Up:
                    if (!float.IsNaN(e.Position.X))
                    {
                        _pointer = e.Position * scale;
                    }

                    _held = false;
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
                case ScriptEventKind.PadTap:
                    input.TapButton(e.Button);
                    break;
                case ScriptEventKind.PadDown:
                    input.SetButton(e.Button, true);
                    break;
                case ScriptEventKind.PadUp:
                    input.SetButton(e.Button, false);
                    break;
                case ScriptEventKind.PadStick:
                    _stick = e.Position;
                    break;
            }
        }

        for (var i = _drags.Count - 1; i >= 0; i--)
        {
            var (e, from) = _drags[i];
            var t = (float)Math.Clamp((now - e.Start) / (e.End - e.Start), 0.0, 1.0);
            _pointer = Vector2.Lerp(from, e.Position * scale, t);
            if (t >= 1f)
            {
                _drags.RemoveAt(i);
            }
        }

        input.SetPointer(_pointer, _held);

        // Held movement keys or the leaning pad stick steer as they do in the window.
        input.PadStick = _stick;
        input.Stick = InputState.CombineSticks(input.StickFromKeys(), _stick);
    }
}
