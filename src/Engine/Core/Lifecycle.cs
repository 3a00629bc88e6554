namespace Varnok.Engine;

/// <summary>Calls the components' creation, activation, start, deactivation and destruction steps, and guards their order.</summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startSnapshot = [];

    /// <summary>The object became active (or the component was added to an active object, or enabled).</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake(), "creation step");
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnableCalled)
        {
            c.EnableCalled = true;
            Call(c, static x => x.OnEnable(), "activation step");
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _pendingStart.Add(c);
            }
        }
    }

    /// <summary>The component was disabled while its object stays active: routines keep running.</summary>
    public void Disable(Component c)
    {
        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Call(c, static x => x.OnDisable(), "deactivation step");
        }
    }

    /// <summary>The object became inactive: the deactivation step, and its routines end.</summary>
    public void Deactivate(Component c)
    {
        Disable(c);
        runtime.Routines.StopAll(c);
    }

    /// <summary>The start slot: every queued component that is still enabled and active starts, in queue order.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startSnapshot.Clear();
        _startSnapshot.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startSnapshot)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Starts later, when it is next enabled (Activate queues it again).
                continue;
            }

            c.Started = true;
            Call(c, static x => x.Start(), "start step");
        }

        _startSnapshot.Clear();
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Call(c, static x => x.OnDisable(), "deactivation step");
        }

        runtime.Routines.StopAll(c);
        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy(), "destruction step");
        }

        c.IsDestroyed = true;
        runtime.Managers.Drop(c);
    }

    public void Call(Component c, Action<Component> step, string what)
    {
        // A step called outside a frame (a scene load, an added component) still runs as its runtime's code.
        using var current = runtime.Enter();
        try
        {
            step(c);
        }
        catch (Exception ex)
        {
            runtime.Log.Caught(ex, $"{what} of {c} failed");
        }
    }
}
