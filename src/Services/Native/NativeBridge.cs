using System.Globalization;
using System.Reflection;

namespace Varnok.Services.Native;

/// <summary>A call through the native bridge that the native side refused (no such class, method or field).</summary>
public sealed class NativeBridgeException(string message) : Exception(message);

/// <summary>
/// The native bridge of a desktop: the native side the game reaches by class name, standing in
/// for the phone's. It knows the push-notification plugin's bridge class
/// (<see cref="PluginClass"/>, whose <see cref="PluginReadyMethod"/> makes the plugin hand its
/// device token to the game object <see cref="PluginCallbackObject"/> on the next frame) and the
/// engine's player class (<see cref="PlayerClass"/>) whose current activity answers permission
/// checks: a desktop has every permission granted. Every call is recorded in <see cref="Calls"/>;
/// an unknown class, method or field fails with <see cref="NativeBridgeException"/>.
/// </summary>
public sealed class NativeBridge : EngineSystem
{
    public const string PluginClass = "com.pellwick.push.PellwickBridge";
    public const string PluginReadyMethod = "onGameReady";
    public const string PluginCallbackObject = "PellwickPlugin";
    public const string PlayerClass = "com.varnok.engine.GamePlayer";
    public const string ActivityField = "currentActivity";

    /// <summary>What a permission check answers for a granted permission.</summary>
    public const int PermissionGranted = 0;

    private readonly CallbackQueue _queue = new();
    private int _open;

    /// <summary>Every call made, as "Class.method(args)" or "activity.method(args)", in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Class handles taken and not yet released.</summary>
    public int OpenHandles => _open;

    /// <summary>The permissions the desktop has not granted (none unless a test says so).</summary>
    public HashSet<string> Denied { get; } = new(StringComparer.Ordinal);

    /// <summary>The device token the plugin hands over; the push service's token of this install when null.</summary>
    public string? PluginToken { get; set; }

    /// <summary>Takes a handle of the native class <paramref name="name"/>; release it with <see cref="NativeClass.Dispose"/>.</summary>
    public NativeClass FindClass(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Calls.Add($"find {name}");
        if (name is not (PluginClass or PlayerClass))
        {
            throw new NativeBridgeException($"no native class {name}");
        }

        _open++;
        return new NativeClass(this, name);
    }

    internal void Released() => _open--;

    internal object? CallStatic(string cls, string method, object?[] args)
    {
        Calls.Add($"{cls}.{method}({Join(args)})");
        if (cls == PluginClass && method == PluginReadyMethod && args.Length == 0)
        {
            var token = PluginToken ?? Runtime.GetSystem<Push.PushMessagingService>()?.Token ?? "";
            _queue.Post(Runtime, 0, () => SendToGame(PluginCallbackObject, "onReceivedToken", token), "Native plugin token");
            return null;
        }

        throw new NativeBridgeException($"no static method {cls}.{method} taking {args.Length} argument(s)");
    }

    internal object? GetStatic(string cls, string field)
    {
        Calls.Add($"{cls}.{field}");
        return cls == PlayerClass && field == ActivityField
            ? new NativeObject(this, "activity")
            : throw new NativeBridgeException($"no static field {cls}.{field}");
    }

    internal object? CallObject(string obj, string method, object?[] args)
    {
        Calls.Add($"{obj}.{method}({Join(args)})");
        return (obj, method, args) switch
        {
            ("activity", "checkSelfPermission", [string permission]) => Denied.Contains(permission) ? -1 : PermissionGranted,
            ("activity", "requestPermissions", [string[], int]) => null,
            _ => throw new NativeBridgeException($"no method {obj}.{method} taking {args.Length} argument(s)"),
        };
    }

    /// <summary>
    /// What the native plugin does to reach the game: calls the public method <paramref name="method"/>,
    /// taking one text, of a component on the scene object named <paramref name="objectName"/>.
    /// </summary>
    public bool SendToGame(string objectName, string method, string text)
    {
        foreach (var o in Runtime.AllObjects)
        {
            if (o.Name != objectName || o.IsDestroyed)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                var m = c.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
                if (m != null)
                {
                    m.Invoke(c, [text]);
                    return true;
                }
            }
        }

        Runtime.Log.Warning($"Native bridge: no object \"{objectName}\" takes {method}; the plugin's message is dropped.");
        return false;
    }

    protected override void BeginFrame() => _queue.Deliver(Runtime);

    private static string Join(object?[] args) => string.Join(", ", args.Select(a => a switch
    {
        null => "null",
        string s => $"\"{s}\"",
        string[] list => "[" + string.Join(", ", list.Select(x => $"\"{x}\"")) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => a.ToString(),
    }));
}

/// <summary>A handle of a native class; released with <see cref="Dispose"/>.</summary>
public sealed class NativeClass : IDisposable
{
    private readonly NativeBridge _bridge;
    private bool _released;

    internal NativeClass(NativeBridge bridge, string name)
    {
        _bridge = bridge;
        Name = name;
    }

    public string Name { get; }

    public object? CallStatic(string method, params object?[] args)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return _bridge.CallStatic(Name, method, args);
    }

    public object? GetStatic(string field)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return _bridge.GetStatic(Name, field);
    }

    public void Dispose()
    {
        if (!_released)
        {
            _released = true;
            _bridge.Released();
        }
    }
}

/// <summary>An object of the native side.</summary>
public sealed class NativeObject
{
    private readonly NativeBridge _bridge;

    internal NativeObject(NativeBridge bridge, string name)
    {
        _bridge = bridge;
        Name = name;
    }

    public string Name { get; }

    public object? Call(string method, params object?[] args) => _bridge.CallObject(Name, method, args);
}
