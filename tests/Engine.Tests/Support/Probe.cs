namespace Varnok.Engine.Tests.Support;

/// <summary>A shared record of lifecycle calls, in the order they happened.</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = [];

    public void Clear() => Calls.Clear();
}

/// <summary>Writes every lifecycle step it gets into a <see cref="CallLog"/> as "name:Step".</summary>
public class Probe : Component
{
    public CallLog? log;

    public string label = "";

    private string Id => label.Length > 0 ? label : SceneObject.Name;

    private void Add(string step) => log?.Calls.Add($"{Id}:{step}");

    protected internal override void Awake() => Add("Awake");

    protected internal override void OnEnable() => Add("OnEnable");

    protected internal override void Start() => Add("Start");

    protected internal override void FixedUpdate() => Add("FixedUpdate");

    protected internal override void Update() => Add("Update");

    protected internal override void LateUpdate() => Add("LateUpdate");

    protected internal override void OnDisable() => Add("OnDisable");

    protected internal override void OnDestroy() => Add("OnDestroy");
}

/// <summary>Steps a runtime at the headless frame length.</summary>
public static class Frames
{
    public const float Dt = 1f / 120f;

    public static void Run(Runtime rt, int frames, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.Step(dt);
        }
    }

    public static void RunSeconds(Runtime rt, float seconds, float dt = Dt)
    {
        var n = (int)Math.Round(seconds / dt);
        Run(rt, n, dt);
    }
}
