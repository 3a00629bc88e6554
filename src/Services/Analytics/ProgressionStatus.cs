namespace Varnok.Services.Analytics;

/// <summary>Where a player is in a stretch of progression (a level).</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
