namespace Varnok.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Append puts a tween
/// after everything so far, Join starts it together with the one added last, Insert at a given
/// time. Children take their start values when the timeline reaches them. The layout can change
/// only until the sequence first runs. Sequences use <see cref="Ease.Linear"/> time unless another
/// easing is set; <see cref="LoopType.Incremental"/> loops play like <see cref="LoopType.Restart"/>.
/// Its children live and end with it: they go back to the system with the sequence.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    // Room for the longest timelines the game lays out, so that a sequence used again for a longer
    // one does not grow; entries come from the system's spare ones.
    private readonly List<Entry> _entries = new(Room);
    private readonly List<Entry> _ordered = new(Room);
    private double _cursor;
    private int _pass;
    private bool _atPassStart = true;
    private float _length;
    private double _lastStart;

    /// <summary>Entries a sequence has room for before it grows.</summary>
    public const int Room = 8;

    private protected override Ease DefaultEase => Ease.Linear;

    /// <summary>Length of one pass of the timeline in seconds.</summary>
    public override float Duration
    {
        get
        {
            if (!HasStarted)
            {
                Layout();
            }

            return _length;
        }
    }

    /// <summary>The tweens of the timeline, in the order added (none once the system has let the sequence go).</summary>
    public IEnumerable<Tween> Children => _entries.Where(e => e.Child != null).Select(e => e.ChildHandle);

    /// <summary>The tweens of the timeline, for the system to take back with the sequence.</summary>
    public int EntryCount => _entries.Count;

    public TweenCore? ChildAt(int i) => _entries[i].Child;

    public void Append(Tween tween) => Add(Placement.Append, tween, 0);

    public void Join(Tween tween) => Add(Placement.Join, tween, 0);

    public void Insert(float atSeconds, Tween tween)
    {
        CheckTime(atSeconds, nameof(atSeconds));
        Add(Placement.Insert, tween, atSeconds);
    }

    public void AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        Add(Placement.Interval, null, seconds);
    }

    public void AppendCallback(TweenCallback callback) => Add(Placement.Append, null, 0).Callback = callback;

    public void InsertCallback(float atSeconds, TweenCallback callback)
    {
        CheckTime(atSeconds, nameof(atSeconds));
        Add(Placement.Insert, null, atSeconds).Callback = callback;
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Sequence times must be finite seconds, 0 or more.");
        }
    }

    private Entry Add(Placement placement, Tween? tween, double seconds)
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started to play.");
        }

        if (!IsActive)
        {
            throw new InvalidOperationException("Cannot add to a sequence that has been killed or completed.");
        }

        TweenCore? child = null;
        if (tween is { } given)
        {
            child = given.Core ?? throw new ArgumentException("Only a tween that has not yet started can join a sequence.", nameof(tween));
            if (child == this || IsAncestor(child, this))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }

            if (child.Parent != null)
            {
                throw new ArgumentException("The tween is already part of a sequence.", nameof(tween));
            }

            if (child.HasStarted || !child.IsActive)
            {
                throw new ArgumentException("Only a tween that has not yet started can join a sequence.", nameof(tween));
            }

            if (child.Loops < 0)
            {
                throw new ArgumentException("A tween looping for ever cannot be part of a sequence.", nameof(tween));
            }

            child.Parent = this;
        }

        var spare = System?.SpareEntries;
        var entry = spare is { Count: > 0 } ? spare.Pop() : new Entry();
        (entry.Placement, entry.Child, entry.Seconds, entry.At) = (placement, child, seconds, 0);
        entry.ChildHandle = child?.Handle ?? default;
        entry.Callback.Clear();
        _entries.Add(entry);
        Layout();
        return entry;
    }

    private protected override void OnReuse()
    {
        _cursor = 0;
        _pass = 0;
        _atPassStart = true;
        _length = 0f;
        _lastStart = 0;
    }

    // The system lets the children go with the sequence; the entries go back to the system's
    // spare ones at once, for the next sequences to lay out.
    private protected override void OnRelease()
    {
        foreach (var e in _entries)
        {
            e.Child = null;
            e.ChildHandle = default;
            e.Callback.Clear();
            System?.SpareEntries.Push(e);
        }

        _entries.Clear();
        _ordered.Clear();
    }

    private static bool IsAncestor(TweenCore candidate, SequenceCore of)
    {
        for (var p = of.Parent; p != null; p = p.Parent)
        {
            if (p == candidate)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Places every entry on the timeline; children's delays and loops count as set at this moment.</summary>
    private void Layout()
    {
        double end = 0;
        _lastStart = 0;
        foreach (var e in _entries)
        {
            var at = e.Placement switch
            {
                Placement.Append or Placement.Interval => end,
                Placement.Join => _lastStart,
                _ => e.Seconds,
            };
            e.At = at;
            if (e.Child != null)
            {
                if (e.Child.Loops < 0)
                {
                    throw new InvalidOperationException("A tween looping for ever cannot be part of a sequence.");
                }

                end = Math.Max(end, at + e.Child.TotalDuration);
                _lastStart = at;
            }
            else if (e.Placement == Placement.Interval)
            {
                _lastStart = at;
                end = at + e.Seconds;
            }
            else
            {
                end = Math.Max(end, at);
            }
        }

        _length = (float)end;

        // By time, entries at the same time in the order added: an insertion sort keeps that order
        // and makes nothing, and a timeline is laid out again with every entry added.
        _ordered.Clear();
        _ordered.AddRange(_entries);
        for (var i = 1; i < _ordered.Count; i++)
        {
            var e = _ordered[i];
            var j = i - 1;
            while (j >= 0 && _ordered[j].At > e.At)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }

            _ordered[j + 1] = e;
        }
    }

    private protected override void Begin()
    {
        Layout();
        _cursor = 0;
        _pass = 0;
        _atPassStart = true;
    }

    private protected override void Render(int loop, float progress, bool done)
    {
        while (_pass < loop)
        {
            MoveTo(IsBackward(_pass) ? 0 : _length);
            _pass++;
            if (LoopType != LoopType.Yoyo)
            {
                RewindChildren();
            }
        }

        var p = IsBackward(loop) ? 1f - progress : progress;
        var target = done ? (IsBackward(loop) ? 0 : _length) : Math.Clamp(EaseAt(p) * (double)_length, 0, _length);
        MoveTo(target);
    }

    private protected override void ResetToStart()
    {
        RewindChildren();
        _pass = 0;
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries)
        {
            if (e.Child is { IsActive: true } c)
            {
                c.MarkKilled();
            }
        }
    }

    private void RewindChildren()
    {
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            _ordered[i].Child?.Rewind();
        }

        _cursor = 0;
        _atPassStart = true;
    }

    /// <summary>Moves the timeline from where it stands to <paramref name="target"/>, updating the children it crosses or stands in.</summary>
    private void MoveTo(double target)
    {
        var from = _cursor;
        if (target >= from)
        {
            foreach (var e in _ordered)
            {
                if (!IsActive)
                {
                    return;
                }

                if (!e.Callback.IsEmpty)
                {
                    var due = e.At <= target + TimeSlack && (e.At > from + TimeSlack || (_atPassStart && e.At <= from + TimeSlack));
                    if (due)
                    {
                        Invoke(e.Callback, "sequence");
                    }
                }
                else if (e.Child is { } c)
                {
                    UpdateChild(c, from - e.At, target - e.At, forward: true);
                }
            }
        }
        else
        {
            for (var i = _ordered.Count - 1; i >= 0 && IsActive; i--)
            {
                if (_ordered[i].Child is { } c)
                {
                    UpdateChild(c, from - _ordered[i].At, target - _ordered[i].At, forward: false);
                }
            }
        }

        _cursor = target;
        _atPassStart = false;
    }

    private void UpdateChild(TweenCore c, double from, double to, bool forward)
    {
        if (c.IsKilled)
        {
            return;
        }

        if (c.TargetGone)
        {
            c.MarkKilled();
            return;
        }

        var full = c.TotalDuration;
        if (forward)
        {
            if (to + TimeSlack < 0 || (c.IsComplete && from + TimeSlack >= full))
            {
                return;
            }
        }
        else
        {
            if (!c.HasStarted || from + TimeSlack < 0)
            {
                return;
            }

            if (c.IsComplete && to + TimeSlack < full)
            {
                c.Reopen();
            }
        }

        c.Advance(to);
    }

    internal enum Placement
    {
        Append,
        Join,
        Insert,
        Interval,
    }

    /// <summary>One tween, interval or callback on the timeline.</summary>
    internal sealed class Entry
    {
        public TweenCallback Callback;

        public Placement Placement { get; set; }

        public TweenCore? Child { get; set; }

        /// <summary>The child's handle of the life it joined in.</summary>
        public Tween ChildHandle { get; set; }

        public double Seconds { get; set; }

        public double At { get; set; }
    }
}
