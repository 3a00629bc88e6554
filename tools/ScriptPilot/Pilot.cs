using System.Globalization;
using System.Numerics;
using System.Text;
using Varnok.Engine;
using Varnok.Engine.Input;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.KeypadLocks;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.LevelObjects.LockedDoors;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Pooling;

namespace Varnok.Tools.ScriptPilot;

/// <summary>
/// Plays a plan in a running level as a player would, with the floating joystick (pressed at
/// the bottom middle of the screen and dragged toward where the player should go) and taps,
/// and writes every pointer event it makes as an input-script line timed from the level's load.
/// With <paramref name="keys"/> it plays as a keyboard player instead: WASD held in the eight
/// directions they give, and Enter for a tap (the tapped button is the one its screen focuses).
/// </summary>
public sealed class Pilot(IReadOnlyList<Step> steps, TextWriter progress, bool keys = false) : EngineSystem
{
    // Keys are turned to a new direction only when the way to go is this far off the one held.
    private const float KeyTurnDegrees = 24f;
    private const double StuckSeconds = 0.25, OtherWaySeconds = 0.6;
    private Vector2 _lastMovePosition;
    private double _lastMoveTime, _otherWayUntil;

    public const float StickX = 540, StickY = 1600, StickReach = 160;

    // A press must last a few frames before the joystick reads a drag, and a release a moment before the next press.
    private const double MinPressSeconds = 0.08, MinTapSeconds = 0.1, MinGapSeconds = 0.05, DragAfterSeconds = 0.06;
    private const int DragAfterFrames = 3;
    private const float KillSlack = 0.6f;
    private const double TypeGapSeconds = 0.15;

    private readonly StringBuilder _script = new();
    private int _step;
    private double _stepStart = -1;
    private bool _held;
    private Vector2 _pointer = new(StickX, StickY);
    private long _downFrame = -1;
    private double _downTime = -10, _upTime = -10;
    private bool _closing;
    private readonly HashSet<Varnok.Engine.Input.Key> _keys = [];
    private int _typed;
    private double _typedTime = -10;
    private Tap? _tapOn;

    // Tracking footprints: how far the player sees prints (the camera's view of the floor), how
    // far apart two prints of one trail may lie, when a print counts as reached, and how far past
    // the trail's last print the pilot steps.
    private const float ViewRange = 15f, TrackLink = 2.8f, TrackReach = 0.8f, TrackBeyond = 1f, TrackPickUp = 5f;

    // Metres a print straight back the trail's way counts as further than it is.
    private const float TrackTurnCost = 1f;
    private int _trackStartCount = -1;
    private Vector3 _trackHead;
    private Vector3? _trackDirection;
    private SceneObject? _trackTarget;
    private readonly HashSet<SceneObject> _trackPassed = [];

    /// <summary>True when every step is done (a <see cref="Stand"/> step never is).</summary>
    public bool Done => _step >= steps.Count;

    /// <summary>True when the plan got through: every step is done, or only a closing <see cref="Stand"/> is left.</summary>
    public bool Finished => Done || (_step == steps.Count - 1 && steps[^1] is Stand);

    /// <summary>The recorded lines.</summary>
    public string Script => _script.ToString();

    protected override void FeedInput()
    {
        var rt = Runtime;
        var now = rt.Time.RealTimeAsDouble;
        var player = rt.FindWithTag("Player");
        if (player == null)
        {
            return;
        }

        if (Done)
        {
            Release(now);
            rt.Input.SetPointer(_pointer, _held);
            return;
        }

        if (_stepStart < 0)
        {
            _stepStart = rt.Time.TimeAsDouble;
            progress.WriteLine($"[{rt.Time.TimeAsDouble:0.00}] step {_step}: {steps[_step]}");
        }

        var p = player.Transform.Position;
        var done = false;
        switch (steps[_step])
        {
            case Pause pause:
                Release(now);
                done = rt.Time.TimeAsDouble - _stepStart >= pause.Seconds;
                break;
            case Go go:
                var to = new Vector3(go.X - p.X, 0, go.Z - p.Z);
                // A keypad taking the player ends the walk where it stands.
                done = to.Length() <= go.Tolerance || DigiLockTyper.OpenLock(rt) != null;
                if (!done)
                {
                    Steer(now, to);
                }

                break;
            case Kill kill:
                done = StepKill(now, kill, p);
                break;
            case Strike strike:
                done = StepStrike(now, strike, p);
                break;
            case Until until:
                Release(now);
                done = until.Condition(rt);
                break;
            case ToLift:
                done = player.GetComponent<PlayerMovement>()!.levelComplete;
                if (!done)
                {
                    Steer(now, rt.FindFirst<Lift>()!.standPosition!.Position - p);
                }

                break;
            case Tap tap:
                done = StepTap(now, tap);
                break;
            case TapOn on:
                _tapOn ??= on.Where(rt) is { } at ? new Tap(MathF.Round(at.X), MathF.Round(at.Y), on.Note) : null;
                done = _tapOn != null && StepTap(now, _tapOn);
                if (done)
                {
                    _tapOn = null;
                }

                break;
            case Hold hold:
                done = rt.Time.TimeAsDouble - _stepStart >= hold.Seconds;
                break;
            case TypeCode type:
                done = StepType(now, type);
                break;
            case Track track:
                done = StepTrack(now, track, p);
                break;
            case Take take:
                var key = rt.FindAll<PickupKey>().FirstOrDefault(k => k.keyName == take.Name && !k.PickedUp);
                done = key == null;
                if (!done)
                {
                    Steer(now, key!.Transform.Position - p);
                }

                break;
            case Stand:
                Release(now);
                break;
        }

        if (keys)
        {
            rt.Input.Stick = rt.Input.StickFromKeys();
        }
        else
        {
            rt.Input.SetPointer(_pointer, _held);
        }

        if (done)
        {
            progress.WriteLine($"[{rt.Time.TimeAsDouble:0.00}] done {_step} at ({p.X:0.0}, {p.Z:0.0})");
            _step++;
            _stepStart = -1;
        }
    }

    private bool StepKill(double now, Kill kill, Vector3 p)
    {
        var guard = Plans.Guard(Runtime, kill.Guard);
        var patrol = guard.GetComponent<EnemyPatrol>();
        if (patrol == null || patrol.dead)
        {
            return true;
        }

        Approach(now, guard.Transform.Position - p, kill.Stop);
        return false;
    }

    private bool StepStrike(double now, Strike strike, Vector3 p)
    {
        var boss = Runtime.FindFirst<BossEnemy>() ?? throw new InvalidOperationException($"{Runtime.Scenes.ActiveScene.Name} has no boss to strike");
        if (boss.currentHits >= strike.Hits)
        {
            _closing = false;
            return true;
        }

        Approach(now, boss.Transform.Position - p, strike.Stop);
        return false;
    }

    private void Approach(double now, Vector3 to, float stop)
    {
        to.Y = 0;
        var distance = to.Length();
        // Once close, stay put a little beyond the stop distance so a guard walking away is not chased back and forth.
        if (distance <= stop || (_closing && distance <= stop + KillSlack))
        {
            _closing = true;
            Release(now);
        }
        else
        {
            _closing = false;
            Steer(now, to);
        }
    }

    private bool StepTrack(double now, Track track, Vector3 p)
    {
        var shown = Runtime.Managers.Get<GameManager>()?.enemiesAlive ?? 0;
        if (_trackStartCount < 0)
        {
            _trackStartCount = shown;
            _trackHead = new Vector3(track.X, 0, track.Z);
            _trackDirection = null;
            _trackTarget = null;
            _trackPassed.Clear();
        }

        if (shown < _trackStartCount)
        {
            _trackStartCount = -1;
            Release(now);
            return true;
        }

        // The print walked to, once reached (or gone), is the trail's new head.
        if (_trackTarget is { } target && (Flat(target.Transform.Position - p).Length() <= TrackReach || !target.ActiveInHierarchy))
        {
            _trackPassed.Add(target);
            var at = Flat(target.Transform.Position);
            var step = at - Flat(_trackHead);
            _trackDirection = _trackDirection == null || step.Length() < 0.05f ? Facing(target) : Vector3.Normalize(step);
            _trackHead = at;
            _trackTarget = null;
        }

        // The trail is picked up where the zombie set off, once the player is near enough to look there.
        if (_trackTarget == null && (_trackDirection != null || Flat(_trackHead - p).Length() <= TrackPickUp) && NextPrint(p) is { } next)
        {
            _trackTarget = next;
            var at = next.Transform.Position;
            progress.WriteLine(FormattableString.Invariant($"[{Runtime.Time.TimeAsDouble:0.00}] footprint at ({at.X:0.0}, {at.Z:0.0})"));
        }

        if (_trackTarget != null)
        {
            Steer(now, Flat(_trackTarget.Transform.Position - p));
            return false;
        }

        // Where it set off and no trail to see: it was struck already, on the way here.
        if (_trackDirection == null && Flat(_trackHead - p).Length() <= TrackReach)
        {
            _trackStartCount = -1;
            Release(now);
            return true;
        }

        // No print carries the trail on: the hiding enemy stands a step beyond its last one (or
        // walks on, laying more); before the trail is found, this walks to where it set off.
        var beyond = _trackHead + ((_trackDirection ?? Vector3.Zero) * TrackBeyond);
        var to = Flat(beyond - p);
        if (to.Length() > TrackReach)
        {
            Steer(now, to);
        }
        else
        {
            Release(now);
        }

        return false;
    }

    // The print that carries the trail on from its head: of those in sight, close to the head and
    // not yet walked to, the nearest, counting one that turns away from the trail's way as up to
    // a metre further (a trail may double back, but a crossing trail is the less likely way on).
    private SceneObject? NextPrint(Vector3 p)
    {
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var print in VisibleFootprints(Runtime, p))
        {
            if (_trackPassed.Contains(print))
            {
                continue;
            }

            var d = Flat(print.Transform.Position - _trackHead);
            var distance = d.Length();
            if (distance > TrackLink)
            {
                continue;
            }

            var turn = _trackDirection is { } dir && distance > 0.05f ? (1f - Vector3.Dot(d / distance, dir)) / 2f : 0f;
            var score = distance + (TrackTurnCost * turn);
            if (score < bestScore)
            {
                best = print;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The footprints drawn on the floor within the player's view.</summary>
    public static IEnumerable<SceneObject> VisibleFootprints(Runtime rt, Vector3 player)
    {
        var pool = rt.Managers.Get<ObjectPooler>();
        if (pool == null || !pool.poolDictionary.TryGetValue(PoolNames.Footprints, out var prints))
        {
            return [];
        }

        return prints.Where(f => f.IsAlive && f.ActiveInHierarchy && Flat(f.Transform.Position - player).Length() <= ViewRange);
    }

    // A print lies turned (90, yaw, 0): its up axis points the way the zombie walked.
    private static Vector3 Facing(SceneObject print) => MathX.SafeNormalize(Flat(print.Transform.Up));

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private bool StepType(double now, TypeCode type)
    {
        Release(now);
        var open = DigiLockTyper.OpenLock(Runtime);
        if (_typed >= type.Code.Length)
        {
            // Typed: done once the keypad has let the player go and slid away (its shade takes presses until then).
            if (open != null || Runtime.FindAll<DigiLock>(includeInactive: true).Any(l => l.digiCanvas is { ActiveInHierarchy: true }))
            {
                return false;
            }

            _typed = 0;
            return true;
        }

        if (open == null || _held || now - _typedTime < TypeGapSeconds)
        {
            return false;
        }

        var key = Key.Digit0 + (type.Code[_typed] - '0');
        Runtime.Input.TapKey(key);
        Emit(now, FormattableString.Invariant($"key {key}"));
        _typedTime = now;
        _typed++;
        return false;
    }

    private bool StepTap(double now, Tap tap)
    {
        if (keys)
        {
            if (tap.Note != null)
            {
                _script.Append("# ").Append(tap.Note).Append(" (Enter on the screen's focused button)\n");
            }

            Runtime.Input.TapKey(Varnok.Engine.Input.Key.Enter);
            Emit(now, "key Enter");
            return true;
        }

        if (!_held)
        {
            if (tap.Note != null)
            {
                _script.Append("# ").Append(tap.Note).Append('\n');
            }

            Press(now, new Vector2(tap.X, tap.Y));
            return false;
        }

        if (now - _downTime < MinTapSeconds)
        {
            return false;
        }

        _upTime = now;
        Emit(now, "up");
        _held = false;
        return true;
    }

    private void Press(double now, Vector2 at)
    {
        _downTime = now;
        _pointer = at;
        Emit(now, FormattableString.Invariant($"down {at.X} {at.Y}"));
        _held = true;
        _downFrame = Runtime.Time.FrameCount;
    }

    private void Release(double now)
    {
        if (keys)
        {
            HoldKeys(now, []);
            return;
        }

        if (_held && now - _downTime >= MinPressSeconds)
        {
            _upTime = now;
            Emit(now, "up");
            _held = false;
        }
    }

    private void Steer(double now, Vector3 direction)
    {
        if (keys)
        {
            SteerByKeys(now, new Vector2(direction.X, direction.Z));
            return;
        }

        if (!_held)
        {
            if (now - _upTime >= MinGapSeconds)
            {
                Press(now, new Vector2(StickX, StickY));
            }

            return;
        }

        if (Runtime.Time.FrameCount < _downFrame + DragAfterFrames || now - _downTime < DragAfterSeconds)
        {
            return;
        }

        var d = new Vector2(direction.X, direction.Z);
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        // Screen y grows downward while world z grows up the screen.
        d = Vector2.Normalize(d);
        var target = new Vector2(MathF.Round(StickX + (d.X * StickReach)), MathF.Round(StickY - (d.Y * StickReach)));
        if (target != _pointer)
        {
            _pointer = target;
            Emit(now, FormattableString.Invariant($"move {target.X} {target.Y}"));
        }
    }

    // The nearest of the eight key directions, kept while the way to go stays within KeyTurnDegrees of it.
    private void SteerByKeys(double now, Vector2 d)
    {
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        d = Vector2.Normalize(d);
        var held = Runtime.Input.StickFromKeys();

        // Pushing into a wall: a player would try the other of the two directions either side
        // of the way to go, and slide along the wall with it.
        var at = Runtime.FindWithTag("Player")!.Transform.Position;
        var here = new Vector2(at.X, at.Z);
        if (now - _lastMoveTime > StuckSeconds)
        {
            if (held != Vector2.Zero && Vector2.Distance(here, _lastMovePosition) < 0.05f)
            {
                _otherWayUntil = now + OtherWaySeconds;
            }

            _lastMovePosition = here;
            _lastMoveTime = now;
        }

        var sector = MathF.Atan2(d.Y, d.X) / (MathF.PI / 4f);
        var otherWay = now < _otherWayUntil;
        if (!otherWay && held != Vector2.Zero && Vector2.Dot(Vector2.Normalize(held), d) >= MathF.Cos(KeyTurnDegrees * MathF.PI / 180f))
        {
            return;
        }

        var nearest = MathF.Round(sector);
        var angle = (otherWay ? nearest + (sector >= nearest ? 1 : -1) : nearest) * (MathF.PI / 4f);
        var (x, y) = (MathF.Round(MathF.Cos(angle)), MathF.Round(MathF.Sin(angle)));
        var want = new List<Varnok.Engine.Input.Key>();
        if (y > 0)
        {
            want.Add(Varnok.Engine.Input.Key.W);
        }
        else if (y < 0)
        {
            want.Add(Varnok.Engine.Input.Key.S);
        }

        if (x > 0)
        {
            want.Add(Varnok.Engine.Input.Key.D);
        }
        else if (x < 0)
        {
            want.Add(Varnok.Engine.Input.Key.A);
        }

        HoldKeys(now, want);
    }

    private void HoldKeys(double now, List<Varnok.Engine.Input.Key> want)
    {
        foreach (var k in _keys.Where(k => !want.Contains(k)).ToList())
        {
            _keys.Remove(k);
            Runtime.Input.SetKey(k, false);
            Emit(now, $"keyup {k}");
        }

        foreach (var k in want.Where(_keys.Add))
        {
            Runtime.Input.SetKey(k, true);
            Emit(now, $"keydown {k}");
        }

        Runtime.Input.Stick = Runtime.Input.StickFromKeys();
    }

    // Times are cut (not rounded) to 0.1 ms so a line never falls after the frame it was made in.
    private void Emit(double time, string what) =>
        _script.Append((Math.Floor(time * 10000) / 10000).ToString("0.0000", CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
}
