namespace Varnok.Engine.UI;

/// <summary>Clips everything below it to its own rectangle when drawn and when hit by the pointer.</summary>
public sealed class RectMask : Component
{
}
