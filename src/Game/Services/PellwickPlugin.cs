using Varnok.Engine;
using Varnok.Services;
using Varnok.Services.Native;

namespace Varnok.Game.Services;

/// <summary>
/// The one persistent link to the Pellwick push-notification plugin: when first active it tells
/// the plugin, through the native bridge, that the game is ready; the plugin then calls the three
/// callbacks by name on this object ("PellwickPlugin"). A later copy removes itself.
/// </summary>
public sealed class PellwickPlugin : Component
{
    /// <summary>The kept plugin component of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static PellwickPlugin? _instance => Runtime.Current?.Managers.Get<PellwickPlugin>();

    protected override void Awake() => Runtime.Managers.KeepFirst(this);

    protected override void Start()
    {
        if (Runtime.Managers.Get<PellwickPlugin>() != this)
        {
            return;
        }

        if (Runtime.GetSystem<NativeBridge>() is not { } bridge)
        {
            Log.Error("PellwickPlugin: there is no native bridge; the plugin is not told the game is ready.");
            return;
        }

        using var plugin = bridge.FindClass(NativeBridge.PluginClass);
        plugin.CallStatic(NativeBridge.PluginReadyMethod);
    }

    /// <summary>The plugin's device token; its value is never written to the log.</summary>
    public void onReceivedToken(string token) => Log.Info("Custom Device Token: ");

    public void onReceivedPayload(string payload) => Log.Info("Custom Payload: " + LogText.Safe(payload));

    public void onReceivedOpenData(string data) => Log.Info("Custom Opened Notification: " + LogText.Safe(data));
}
