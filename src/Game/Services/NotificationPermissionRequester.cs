using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Services.Native;

namespace Varnok.Game.Services;

/// <summary>
/// Asks for the notification permission a second after its scene loads, unless it is already
/// granted (as it always is on a desktop). The answer to the request is not handled.
/// </summary>
public sealed class NotificationPermissionRequester : Component
{
    public const string Permission = "android.permission.POST_NOTIFICATIONS";
    public const int RequestCode = 1;

    protected override void Start() => StartRoutine(AskForpermission());

    public IEnumerator<Wait?> AskForpermission()
    {
        yield return Wait.Seconds(1f);
        if (Runtime.GetSystem<NativeBridge>() is not { } bridge)
        {
            Log.Error("NotificationPermissionRequester: there is no native bridge; no permission is asked for.");
            yield break;
        }

        using var player = bridge.FindClass(NativeBridge.PlayerClass);
        var activity = (NativeObject)player.GetStatic(NativeBridge.ActivityField)!;
        if ((int)activity.Call("checkSelfPermission", Permission)! != NativeBridge.PermissionGranted)
        {
            activity.Call("requestPermissions", new[] { Permission }, RequestCode);
        }
    }
}
