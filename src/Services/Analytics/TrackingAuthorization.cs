namespace Varnok.Services.Analytics;

/// <summary>The player's answer to the app-tracking authorisation prompt.</summary>
public enum TrackingAuthorization
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
