/*
 * Checks what the service components of the boot scene do with push messages, the platform check,
 * analytics, the notification permission and the native plugin. Most tests build a ServicesWorld,
 * change a service in beforeLoad if the boot has to see the change, call Boot, and then read the
 * store, the log or the calls recorded by the bridge. Boot runs 1.5 seconds of game time by
 * default, which is longer than the one second before the permission check.
 */
using Varnok.Engine;
using Varnok.Engine.Tests.Web;
using Varnok.Game.Services;
using Varnok.Services.Analytics;
using Varnok.Services.Native;
using Varnok.Services.Push;

namespace Varnok.Game.Tests.Services;

public class ServicesSetupTests
{
    /// <summary>
    /// Turns a flat list into a dictionary: "action", "x", "value", "0" gives action = x and value
    /// = 0. A last name without a value is dropped by the integer division, and a repeated name
    /// throws.
    /// </summary>
    private static Dictionary<string, string> Data(params string[] pairs) =>
        Enumerable.Range(0, pairs.Length / 2).ToDictionary(i => pairs[2 * i], i => pairs[(2 * i) + 1]);

    /// <summary>
    /// Only the reset action touches the flag. Its value is read as a whole number with blanks
    /// around it allowed, so " 7 " gives 7; a value that is missing, not a number or too large for
    /// an int gives 0.
    /// </summary>
    public static TheoryData<string[], int, int> Messages => new()
    {
        // data (name, value, ...), flag before, flag after
        { ["action", "reset_resources_downloaded", "value", "0"], 1, 0 },
        { ["action", "reset_resources_downloaded", "value", "1"], 0, 1 },
        { ["action", "reset_resources_downloaded", "value", " 7 "], 1, 7 },
        { ["action", "reset_resources_downloaded"], 1, 0 },
        { ["action", "reset_resources_downloaded", "value", "yes"], 1, 0 },
        { ["action", "reset_resources_downloaded", "value", "99999999999"], 1, 0 },
        { ["action", "reset_everything", "value", "0"], 1, 1 },
        { ["value", "0"], 1, 1 },
        { [], 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_push_message_sets_the_download_flag_only_when_it_asks_to(string[] pairs, int before, int after)
    {
        using var w = new ServicesWorld(beforeLoad: rt => rt.Store.SetInt("ResourcesDownloaded", before));
        w.Boot();
        // Written again because the boot may have changed it: the default remote configuration
        // publishes version "1", which is new to an empty store and clears the flag.
        w.Runtime.Store.SetInt("ResourcesDownloaded", before);
        w.Push.Send(new PushMessage(PushSetup.Topic, Data(pairs)));
        w.Run(0.1f);

        Assert.Equal(after, w.Flag);
        // The message is logged once whether or not it is acted on, even when it carries no data.
        Assert.Single(w.Runtime.Log.Entries, e => e.Text.StartsWith("notification receivedPushMessage from /topic/varnok", StringComparison.Ordinal));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_message_from_the_inbox_reaches_the_game_in_a_later_scene_and_while_a_scene_loads()
    {
        using var w = new ServicesWorld();
        w.Boot();
        var setup = w.Runtime.FindFirst<PushSetup>()!;

        // Sent in the frame whose end unloads the boot scene: it arrives after its handler's object is gone.
        w.Runtime.Store.SetInt("ResourcesDownloaded", 1);
        w.Runtime.Scenes.LoadScene("MainMenu");
        w.Push.Send(new PushMessage(PushSetup.Topic, Data("action", "reset_resources_downloaded", "value", "0")));
        w.Run(ServicesWorld.Frame);
        // The first frame destroys the component and the second delivers the message, so the
        // handling must not depend on the component's object being alive.
        Assert.True(setup.IsDestroyed);
        w.Run(ServicesWorld.Frame);
        Assert.Equal(0, w.Flag);

        // And one dropped into the inbox while the menu is up.
        PushInbox.Write(w.DataDir, PushSetup.Topic, Data("action", "reset_resources_downloaded", "value", "1"));
        // Gives the service a second to find the file. It has to delete the file as well, which
        // the empty folder below shows.
        w.Run(1f);
        Assert.Equal("MainMenu", w.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, w.Flag);
        Assert.Empty(Directory.GetFiles(PushInbox.Folder(w.DataDir)));
    }

    [Fact]
    public void The_boot_subscribes_checks_the_platform_turns_crashes_fatal_and_logs_tokens_without_their_value()
    {
        using var w = new ServicesWorld();
        w.Boot();

        Assert.Contains(PushSetup.Topic, w.Push.Topics);
        // The app is set only once the platform check succeeds; the test with an unavailable
        // platform finds null here.
        Assert.Equal("[DEFAULT]", w.Runtime.FindFirst<PushSetup>()!.app);
        Assert.True(w.Crashes.ReportUncaughtExceptionsAsFatal);
        Assert.True(w.Runtime.Log.Contains("Token Recieved", LogLevel.Info));
        Assert.True(w.Runtime.Log.Contains("Custom Device Token: ", LogLevel.Info));
        // The labels of the token lines are logged, but the token itself must not appear in any
        // entry.
        Assert.DoesNotContain(w.Runtime.Log.Entries, e => e.Text.Contains(w.Push.Token, StringComparison.Ordinal));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_platform_that_is_not_ready_is_logged_and_push_still_subscribes()
    {
        // Set before the scene loads, because the platform is checked during the boot. A failed
        // check leaves the app and the crash setting untouched but does not hold back the
        // subscription.
        using var w = new ServicesWorld(beforeLoad: rt => rt.RequireSystem<Varnok.Services.ServicesPlatform>().Forced = Varnok.Services.DependencyStatus.UnavailableOther);
        w.Boot();

        Assert.Contains("Could not resolve all House Services dependencies: UnavailableOther", w.Errors);
        Assert.Null(w.Runtime.FindFirst<PushSetup>()!.app);
        Assert.False(w.Crashes.ReportUncaughtExceptionsAsFatal);
        Assert.Contains(PushSetup.Topic, w.Push.Topics);
    }

    [Fact]
    public void On_a_desktop_analytics_start_with_the_test_design_event_and_the_permission_is_only_checked()
    {
        using var w = new ServicesWorld();
        w.Boot(0.5f);
        Assert.True(w.Progression.IsInitialized);
        var e = Assert.Single(w.Progression.Events);
        Assert.Equal((AnalyticsEventKind.Design, "Test:DesignEvent:Test", 400.0), (e.Kind, e.Id, e.Value!.Value));
        // The two looks fall on either side of the wait: nothing after 0.5 seconds, the check
        // after 1.5.
        Assert.DoesNotContain(w.Bridge.Calls, c => c.Contains("checkSelfPermission", StringComparison.Ordinal)); // waits a second

        w.Run(1f);
        Assert.Contains("activity.checkSelfPermission(\"android.permission.POST_NOTIFICATIONS\")", w.Bridge.Calls);
        Assert.DoesNotContain(w.Bridge.Calls, c => c.Contains("requestPermissions", StringComparison.Ordinal));
        // Each native handle taken for the check has to be released again.
        Assert.Equal(0, w.Bridge.OpenHandles);
    }

    [Fact]
    public void Without_the_permission_it_is_requested_once_with_request_code_one()
    {
        // Denying the permission makes the check fail, which leads to the request; over the whole
        // boot it may be made only once.
        using var w = new ServicesWorld(beforeLoad: rt => rt.RequireSystem<NativeBridge>().Denied.Add(NotificationPermissionRequester.Permission));
        w.Boot();
        Assert.Single(w.Bridge.Calls, "activity.requestPermissions([\"android.permission.POST_NOTIFICATIONS\"], 1)");
    }

    [Fact]
    public void On_ios_every_tracking_answer_initialises_analytics_without_the_test_event()
    {
        using var w = new ServicesWorld();
        var rt = w.Runtime;
        var handler = rt.CreateObject("Analytics").AddComponent<AnalyticsHandler>();
        // Set before any frame has run, so that the component starts with it.
        handler.onIos = true;
        w.Run(0.1f);
        Assert.True(w.Progression.IsInitialized);
        Assert.Empty(w.Progression.Events);
    }

    /// <summary>
    /// Both scenes create a plugin object of the same name, so the second load brings a duplicate.
    /// The first one has to stay, the duplicate has to go, and it must not report ready a second
    /// time.
    /// </summary>
    [Fact]
    public void The_plugin_is_kept_across_scene_loads_once_and_told_the_game_is_ready_once()
    {
        using var w = new ServicesWorld();
        w.Boot();
        var plugin = w.Runtime.Managers.Get<PellwickPlugin>();
        Assert.NotNull(plugin);
        w.Runtime.Scenes.LoadSceneImmediately("MainMenu");
        w.Run(0.2f);

        Assert.Same(plugin, w.Runtime.Managers.Get<PellwickPlugin>());
        Assert.Single(w.Runtime.AllObjects, o => o.Name == NativeBridge.PluginCallbackObject);
        Assert.Single(w.Bridge.Calls, $"{NativeBridge.PluginClass}.{NativeBridge.PluginReadyMethod}()");
        Assert.Equal(0, w.Bridge.OpenHandles);

        // The line break in the payload has to reach the log as a backslash and an n; otherwise
        // the text after it would look like a log entry of its own.
        Assert.True(w.Bridge.SendToGame(NativeBridge.PluginCallbackObject, "onReceivedPayload", "{\"a\":1}\nERROR forged"));
        Assert.True(w.Bridge.SendToGame(NativeBridge.PluginCallbackObject, "onReceivedOpenData", "opened"));
        Assert.True(w.Runtime.Log.Contains("Custom Payload: {\"a\":1}\\nERROR forged"));
        Assert.True(w.Runtime.Log.Contains("Custom Opened Notification: opened"));
    }

    [Fact]
    public void A_bridge_that_fails_releases_the_class_and_the_failure_is_logged()
    {
        using var w = new ServicesWorld();
        w.Runtime.CreateObject("Asker").AddComponent<ThrowingActivityAsker>();
        w.Run(0.1f);
        Assert.Equal(0, w.Bridge.OpenHandles);
        Assert.Contains(w.Errors, e => e.Contains("no method activity.vibrate", StringComparison.Ordinal));
    }

    private sealed class ThrowingActivityAsker : Component
    {
        protected override void Start()
        {
            // The bridge knows no vibrate method, so the call throws out of Start. The using
            // declaration still releases the class on the way out, which is why no handle stays
            // open.
            using var player = Runtime.RequireSystem<NativeBridge>().FindClass(NativeBridge.PlayerClass);
            ((NativeObject)player.GetStatic(NativeBridge.ActivityField)!).Call("vibrate", 3);
        }
    }
}
