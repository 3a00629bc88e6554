namespace Varnok.Engine.Web;

/// <summary>A request failure whose message is the error text the caller sees.</summary>
internal sealed class WebFailure(string message) : Exception(message);
