/*
 * Checks that remote configuration, push messages and the dependency check give their answers on a
 * later frame and never inside the call that asks. No network is used: the services run on values
 * set in code or read from settings files in a temporary directory. The usual pattern is to make
 * the call, assert that nothing has come yet, step the runtime, and assert the result.
 */
using Varnok.Services.Push;
using Varnok.Services.Remote;

namespace Varnok.Services.Tests;

public class RemoteAndPushTests
{
    private const float Dt = 1f / 120f;

    /// <summary>
    /// Rounds up to whole frames, so 0.5 s at 1/120 s is 60 steps.
    /// </summary>
    private static void Step(Runtime rt, double seconds)
    {
        for (var i = 0; i < Math.Ceiling(seconds / Dt); i++)
        {
            rt.Step(Dt);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fetch_continues_on_a_later_frame_and_only_activation_changes_what_is_read(bool succeeds)
    {
        var rt = new Runtime();
        var remote = rt.AddSystem(new RemoteConfigService { FetchSucceeds = succeeds });
        // ServerValues is what a fetch will bring; setting it does not change what GetString
        // reads.
        remote.ServerValues["storyVersion"] = "3";
        RemoteFetch? done = null;
        var fetch = remote.Fetch(TimeSpan.Zero, f => done = f);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(RemoteFetchStatus.Pending, remote.LastFetchStatus);
        // One frame is shorter than the fetch delay, so the callback must still be waiting.
        rt.Step(Dt);
        Assert.Null(done);
        // The extra frame on top of the delay keeps the test clear of the exact moment at which
        // the fetch falls due.
        Step(rt, remote.FetchDelaySeconds + Dt);
        Assert.Same(fetch, done);
        Assert.True(fetch.IsCompleted);
        Assert.Equal(succeeds ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure, remote.LastFetchStatus);

        Assert.Equal("", remote.GetString("storyVersion")); // fetched, not yet active
        bool? changed = null;
        // Activation also answers a frame later. After a failed fetch there is nothing new to take
        // over, so it reports false and the value stays empty.
        remote.Activate(c => changed = c);
        Assert.Null(changed);
        rt.Step(Dt);
        Assert.Equal(succeeds, changed);
        Assert.Equal(succeeds ? "3" : "", remote.GetString("storyVersion"));
    }

    [Fact]
    public void The_server_values_come_from_the_settings_file_and_a_bad_entry_is_named()
    {
        using var dir = new TempDataDir();
        // "other" holds a list where a plain value belongs. It is dropped with one warning giving
        // its path, values.other, while its neighbour storyVersion is still used. The delay of 0
        // lets the fetch below end in a single step.
        dir.Write(RemoteConfigService.FileName, """{"delaySeconds":0,"values":{"storyVersion":"7","other":[1]}}""");
        var rt = new Runtime(new RuntimeOptions { DataDirectory = dir.Path });
        var remote = rt.AddSystem(new RemoteConfigService());
        var warning = Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("remote-config.json", warning.Text, StringComparison.Ordinal);
        Assert.Contains("values.other", warning.Text, StringComparison.Ordinal);
        // Activating from inside the fetch callback makes the value readable after that same step.
        remote.Fetch(TimeSpan.Zero, _ => remote.Activate());
        rt.Step(Dt);
        Assert.Equal("7", remote.GetString("storyVersion"));
    }

    [Fact]
    public void A_topic_message_waits_for_the_subscription_and_arrives_on_a_later_frame()
    {
        var rt = new Runtime();
        var push = rt.AddSystem(new PushMessagingService());
        var got = new List<PushMessage>();
        push.MessageReceived += got.Add;
        push.Send(new PushMessage("/topic/varnok", new Dictionary<string, string> { ["action"] = "reset_resources_downloaded", ["value"] = "0" }));
        push.Send(new PushMessage("/topic/other", new Dictionary<string, string>()));
        rt.Step(Dt);
        Assert.Empty(got);

        push.Subscribe("/topic/varnok");
        // Subscribing releases the waiting message but must not call the handler itself; the next
        // Step does that.
        Assert.Empty(got);
        rt.Step(Dt);
        var m = Assert.Single(got);
        Assert.Equal("reset_resources_downloaded", m.Data["action"]);
        Assert.Contains("action: reset_resources_downloaded", m.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Inbox_messages_from_the_file_arrive_their_delay_after_subscribing_and_the_token_reaches_each_handler()
    {
        using var dir = new TempDataDir();
        // The three entries are a topic message with a delay, a notification with no topic or
        // delay, and one whose data value is a number. The last is refused, and the warning names
        // it by its zero-based index as messages[2].data.
        dir.Write(PushMessagingService.FileName, """
            { "token": "t-1", "messages": [
              { "topic": "/topic/varnok", "delaySeconds": 1, "data": { "action": "reset_resources_downloaded", "value": "1" } },
              { "notification": "hello" },
              { "topic": "/topic/varnok", "data": { "value": 1 } } ] }
            """);
        var rt = new Runtime(new RuntimeOptions { DataDirectory = dir.Path });
        var push = rt.AddSystem(new PushMessagingService());
        Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("messages[2].data", StringComparison.Ordinal));
        string? token = null;
        var got = new List<PushMessage>();
        push.TokenReceived += t => token = t;
        push.MessageReceived += got.Add;
        // Two seconds is longer than the 1 s delay in the file, so an empty list shows that the
        // delay does not run before a subscription.
        Step(rt, 2);
        Assert.Equal("t-1", token);
        Assert.Empty(got); // nothing before a subscription

        push.Subscribe("/topic/varnok");
        rt.Step(Dt);
        Assert.Equal("hello", Assert.Single(got).Notification);
        // One frame and 0.5 s after subscribing is about 0.51 s, short of the 1 s delay; the next
        // 0.6 s brings it to about 1.11 s and the message arrives.
        Step(rt, 0.5);
        Assert.Single(got);
        Step(rt, 0.6);
        Assert.Equal(2, got.Count);
        Assert.Equal("1", got[1].Data["value"]);
    }

    /// <summary>
    /// The second case shows that DefaultApp stays null when the check ends in anything but
    /// success, here UnavailableOther.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, "[DEFAULT]")]
    [InlineData(DependencyStatus.UnavailableOther, null)]
    public void The_dependency_check_answers_on_a_later_frame(DependencyStatus status, string? app)
    {
        var rt = new Runtime();
        var platform = rt.AddSystem(new ServicesPlatform { Status = status });
        DependencyStatus? answer = null;
        platform.CheckDependencies(s => answer = s);
        Assert.Null(answer);
        rt.Step(Dt);
        Assert.Equal(status, answer);
        Assert.Equal(app, platform.DefaultApp);
    }
}
