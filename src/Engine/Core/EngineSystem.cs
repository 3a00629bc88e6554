namespace Varnok.Engine;

/// <summary>
/// A service that takes part in the frame (physics, tweens, interface input, drawing, audio,
/// script playback). Systems are called in the order they were added; each hook runs at its
/// slot of the frame, as written down in <see cref="Runtime.Step"/>.
/// </summary>
public abstract class EngineSystem
{
    private Runtime? _runtime;

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not added to a runtime.");

    internal void Bind(Runtime runtime) => _runtime = runtime;

    /// <summary>Called once when added to the runtime.</summary>
    protected internal virtual void OnAdded()
    {
    }

    /// <summary>After time advances: write this frame's raw input (window events, a script) into <see cref="Runtime.Input"/>.</summary>
    protected internal virtual void FeedInput()
    {
    }

    /// <summary>After the input edges of the frame are known: route pointer events.</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>One physics step of <paramref name="stepSeconds"/>, after the components' physics-step calls: simulate, then deliver contact and trigger callbacks.</summary>
    protected internal virtual void PhysicsStep(float stepSeconds)
    {
    }

    /// <summary>After the routine slot and before the late-frame steps: advance tweens.</summary>
    protected internal virtual void AnimateStep()
    {
    }

    /// <summary>After the late-frame steps: draw the frame, or prepare what is drawn.</summary>
    protected internal virtual void Draw()
    {
    }

    /// <summary>After routines waiting for the end of the frame, destruction and any scene change.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>A scene has been built and its objects have had their creation and activation steps.</summary>
    protected internal virtual void SceneLoaded(Scene scene)
    {
    }

    /// <summary>A scene is about to be torn down (before its objects' deactivation steps).</summary>
    protected internal virtual void SceneUnloading(Scene scene)
    {
    }

    /// <summary>An object is about to be removed at the end of the frame.</summary>
    protected internal virtual void ObjectDestroying(SceneObject obj)
    {
    }

    /// <summary>The runtime is shutting down.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
