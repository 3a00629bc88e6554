namespace Varnok.Engine.Web;

/// <summary>What a request's answer is read as.</summary>
public enum WebRequestKind
{
    /// <summary>UTF-8 text.</summary>
    Text,

    /// <summary>A PNG or JPEG picture, decoded to RGBA.</summary>
    Picture,
}
