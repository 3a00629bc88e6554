namespace Varnok.Game.Story;

/// <summary>One story of the configuration: its identifier and its slides in showing order.</summary>
public sealed class StoryData
{
    public string? id;
    public List<StorySlide>? slides;
}
