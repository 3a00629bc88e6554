namespace Varnok.Services.Analytics;

/// <summary>The kinds of analytics event: three of the progression service, one of the event service.</summary>
public enum AnalyticsEventKind
{
    Progression,
    Design,
    Error,
    Named,
}
