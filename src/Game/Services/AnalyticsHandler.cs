using Varnok.Engine;
using Varnok.Services.Analytics;

namespace Varnok.Game.Services;

/// <summary>
/// Starts the progression analytics service when its scene loads: on iOS once the player has
/// answered the app-tracking prompt (whatever the answer), elsewhere at once, followed by the
/// design event "Test:DesignEvent:Test" with 400.
/// </summary>
public sealed class AnalyticsHandler : Component
{
    public const string TestDesignEvent = "Test:DesignEvent:Test";
    public const double TestDesignValue = 400;

    /// <summary>Whether the game runs on iOS; scene data or tests may say so on another platform.</summary>
    public bool onIos = OperatingSystem.IsIOS();

    protected override void Start()
    {
        if (Runtime.GetSystem<ProgressionAnalytics>() is not { } analytics)
        {
            Log.Error("AnalyticsHandler: no progression analytics service is running.");
            return;
        }

        if (onIos)
        {
            analytics.RequestTrackingAuthorization(answer =>
            {
                switch (answer)
                {
                    case TrackingAuthorization.NotDetermined:
                        TrackingNotDetermined();
                        break;
                    case TrackingAuthorization.Restricted:
                        TrackingRestricted();
                        break;
                    case TrackingAuthorization.Denied:
                        TrackingDenied();
                        break;
                    default:
                        TrackingAuthorized();
                        break;
                }
            });
            return;
        }

        analytics.Initialize();
        analytics.AddDesignEvent(TestDesignEvent, TestDesignValue);
    }

    public void TrackingNotDetermined() => Initialize();

    public void TrackingRestricted() => Initialize();

    public void TrackingDenied() => Initialize();

    public void TrackingAuthorized() => Initialize();

    private void Initialize() => Runtime.GetSystem<ProgressionAnalytics>()?.Initialize();
}
