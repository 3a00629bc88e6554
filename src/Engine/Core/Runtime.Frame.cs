namespace Varnok.Engine;

public sealed partial class Runtime
{
    /// <summary>Most physics steps one frame may run; time owed beyond that is dropped, not carried.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>
    /// Runs one frame. The order is the contract every component and system relies on:
    /// <list type="number">
    /// <item>Time advances by <paramref name="realDeltaSeconds"/> (capped; scaled by the time scale). Systems' <see cref="EngineSystem.FeedInput"/>
    /// (window, scripts), the input edges of the frame, then systems' <see cref="EngineSystem.BeginFrame"/> (pointer routing).</item>
    /// <item>Physics: as many steps of the physics step length as the scaled time allows (at most <see cref="MaxPhysicsStepsPerFrame"/>);
    /// each runs the components' physics-step calls, then the systems' <see cref="EngineSystem.PhysicsStep"/> (simulation, then trigger and collision callbacks).</item>
    /// <item>Pending start steps.</item>
    /// <item>Per-frame steps.</item>
    /// <item>Timed routines waiting for a frame, for seconds, for a condition or for another routine.</item>
    /// <item>Systems' <see cref="EngineSystem.AnimateStep"/> (tweens, animation).</item>
    /// <item>Late-frame steps.</item>
    /// <item>Systems' <see cref="EngineSystem.Draw"/>.</item>
    /// <item>Routines waiting for the end of the frame.</item>
    /// <item>Destruction of objects and components asked for during the frame, then a pending scene change; the store is flushed if it changed. Systems' <see cref="EngineSystem.EndFrame"/>.</item>
    /// </list>
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        using var current = Enter();
        // 1. time and input
        Time.BeginFrame(realDeltaSeconds);
        foreach (var s in _systems)
        {
            s.FeedInput();
        }

        Input.BeginFrame();
        foreach (var s in _systems)
        {
            s.BeginFrame();
        }

        // 2. physics steps
        RunPhysicsSteps();

        // 3. start steps
        Lifecycle.RunPendingStarts();

        // 4. per-frame steps
        ForEachStarted(FrameSteps.Update);

        // 5. routines
        Routines.RunFrameSlot();

        // 6. tweens and animation
        foreach (var s in _systems)
        {
            s.AnimateStep();
        }

        // 7. late-frame steps
        ForEachStarted(FrameSteps.LateUpdate);

        // 8. drawing
        foreach (var s in _systems)
        {
            s.Draw();
        }

        // 9. end of frame routines
        Routines.RunEndOfFrameSlot();

        // 10. structural changes
        ProcessDestroys();
        Scenes.ApplyPendingLoad();
        Store.Flush();
        foreach (var s in _systems)
        {
            s.EndFrame();
        }

        if (_compactNeeded)
        {
            _components.Compact();
            _objects.RemoveAll(o => o.IsDestroyed);
            _compactNeeded = false;
        }
    }

    /// <summary>Shuts systems down and flushes the store. The runtime must not be stepped afterwards.</summary>
    public void Shutdown()
    {
        using (Enter())
        {
            foreach (var s in _systems)
            {
                s.Shutdown();
            }
        }

        Managers.Close();
        Store.Flush();
    }

    private void RunPhysicsSteps()
    {
        Time.FixedTimeAccumulator += Time.DeltaTime;
        var steps = 0;
        while (Time.FixedTimeAccumulator + 1e-7 >= Time.FixedDeltaTime)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                Time.FixedTimeAccumulator = 0;
                break;
            }

            var step = Time.FixedDeltaTime;
            Time.FixedTimeAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            ForEachStarted(FrameSteps.FixedUpdate);
            foreach (var s in _systems)
            {
                s.PhysicsStep(step);
            }

            Time.InFixedStep = false;
        }
    }

    private void ForEachStarted(FrameSteps step)
    {
        // Components added during the walk get their first steps next frame.
        _frameSnapshot.Clear();
        foreach (var c in _components.Taking(step))
        {
            if (c.Started)
            {
                _frameSnapshot.Add(c);
            }
        }

        foreach (var c in _frameSnapshot)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (step)
            {
                case FrameSteps.FixedUpdate:
                    Lifecycle.Call(c, static x => x.FixedUpdate(), "physics step");
                    break;
                case FrameSteps.Update:
                    Lifecycle.Call(c, static x => x.Update(), "per-frame step");
                    break;
                default:
                    Lifecycle.Call(c, static x => x.LateUpdate(), "late-frame step");
                    break;
            }
        }

        _frameSnapshot.Clear();
    }

    internal void ProcessDestroys()
    {
        // Destroying can ask for more destruction (a destruction step destroying another object):
        // keep going until nothing is left.
        while (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0)
        {
            if (_pendingComponentDestroy.Count > 0)
            {
                using var comps = ComponentCopies.CopyOf(_pendingComponentDestroy);
                _pendingComponentDestroy.Clear();
                foreach (var c in comps)
                {
                    Lifecycle.Destroy(c);
                    c.SceneObject.RemoveComponent(c);
                    _compactNeeded = true;
                }
            }

            if (_pendingDestroy.Count > 0)
            {
                using var objs = ObjectCopies.CopyOf(_pendingDestroy);
                _pendingDestroy.Clear();
                foreach (var o in objs)
                {
                    DestroyNow(o);
                }
            }
        }
    }

    /// <summary>Tears an object and its subtree down at once (scene unload, end-of-frame destruction).</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        foreach (var s in _systems)
        {
            s.ObjectDestroying(root);
        }

        // Deactivation steps first (children before the parent is detached), then destruction steps.
        var subtree = ObjectCopies.Rent();
        Collect(root, subtree);
        foreach (var o in subtree)
        {
            using var components = ComponentCopies.CopyOf(o.Components);
            foreach (var c in components)
            {
                Lifecycle.Deactivate(c);
            }
        }

        foreach (var o in subtree)
        {
            using var components = ComponentCopies.CopyOf(o.Components);
            foreach (var c in components)
            {
                Lifecycle.Destroy(c);
            }
        }

        foreach (var o in subtree)
        {
            o.IsDestroyed = true;
            o.IsDestroyPending = false;
            Routines.StopAllOn(o);
        }

        ObjectCopies.Return(subtree);

        if (root.Transform.Parent != null)
        {
            root.Transform.DetachForDestroy();
        }
        else
        {
            root.DetachFromRoots();
        }

        root.RefreshActiveInHierarchy();
        _compactNeeded = true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.Children)
        {
            Collect(c.SceneObject, into);
        }
    }
}
