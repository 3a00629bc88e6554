namespace Varnok.Services.Ads;

/// <summary>Why an advert did not load or show. <see cref="ToString"/> is the text callers put in their logs.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InvalidRequestCode = 1;
    public const int NoFillCode = 3;
    public const int NotReadyCode = 4;
    public const int ShowFailedCode = 5;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
