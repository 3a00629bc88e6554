using Varnok.Engine.Imaging;

namespace Varnok.Engine.Web;

/// <summary>What a finished request produced: its text or picture, or the error text of its failure.</summary>
internal sealed record WebOutcome(string? Text, Picture? Picture, string? Error)
{
    public bool Succeeded => Error == null;

    public static WebOutcome OfText(string text) => new(text, null, null);

    public static WebOutcome OfPicture(Picture picture) => new(null, picture, null);

    public static WebOutcome Failed(string error) => new(null, null, error);
}
