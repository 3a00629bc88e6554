namespace Varnok.Game.Story;

/// <summary>One slide: the address of its picture and its optional heading and message.</summary>
public sealed class StorySlide
{
    public string? image;
    public string? heading;
    public string? message;
}
