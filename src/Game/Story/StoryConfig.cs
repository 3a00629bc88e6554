namespace Varnok.Game.Story;

/// <summary>The story configuration file: every story, in file order.</summary>
public sealed class StoryConfig
{
    public List<StoryData>? stories;
}
