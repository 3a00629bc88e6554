/*
 * Checks the pure parts of the story download without a server: turning a picture address into a
 * file name or path, and parsing the configuration text. A refused address gives null, and a
 * refused configuration gives null together with a reason in the out parameter, so callers must
 * test for null before use.
 */
using Varnok.Game.Story;

namespace Varnok.Game.Tests.Story;

public sealed class StoryFilesTests
{
    /// <summary>
    /// The query and fragment are cut off and the last segment is decoded before it is judged, so
    /// "%2e%2e" is refused just like "..", and "..%5Cstore.json" for its decoded backslash. A
    /// colon, a line break and an empty name are refused too.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/stories/s1-intro.png", "s1-intro.png")]
    [InlineData("https://example.org/pics/night%20roof.jpg", "night roof.jpg")]
    [InlineData("https://example.org/a.png?v=3#x", "a.png")]
    [InlineData("file:///srv/pack/pictures/a.png", "a.png")]
    [InlineData("https://example.org/pics/", null)]
    [InlineData("https://example.org/..", null)]
    [InlineData("https://example.org/.", null)]
    [InlineData("https://example.org/%2e%2e", null)]
    [InlineData("https://example.org/x/..%2F..%2Fstore.json", null)]
    [InlineData("https://example.org/x/..%5Cstore.json", null)]
    [InlineData("https://example.org/C%3Aevil.png", null)]
    [InlineData("https://example.org/bad%0Aname.png", null)]
    [InlineData("", null)]
    public void Picture_names_are_the_decoded_last_segment_and_never_leave_the_folder(string url, string? expected)
    {
        Assert.Equal(expected, StoryFiles.PictureFileName(url));
    }

    [Fact]
    public void A_picture_path_stays_inside_the_data_directory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "data");
        Assert.Equal(Path.Combine(dir, "a.png"), StoryFiles.PicturePath(dir, "https://h/x/a.png"));
        Assert.Null(StoryFiles.PicturePath(dir, "https://h/x/%2e%2e"));
    }

    /// <summary>
    /// "[1, 2]" is well-formed JSON, but a list cannot be read as the configuration object, so it
    /// gets the same reason as broken text. The literal "null" parses to nothing and is reported as
    /// lacking the list.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1, 2]", "not valid JSON")]
    [InlineData("{\"id\": \"x\"}", "no \"stories\" list")]
    [InlineData("null", "no \"stories\" list")]
    public void Configurations_without_a_story_list_are_refused_with_the_reason(string text, string reason)
    {
        Assert.Null(StoryFiles.Parse(text, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_configuration_keeps_its_order_and_ignores_unknown_keys()
    {
        var config = StoryFiles.Parse("""
            {"version": 2, "stories": [
              {"id": "one", "slides": [{"image": "https://h/a.png", "heading": "H", "extra": 1}, {"image": "https://h/b.png"}]},
              {"id": "two", "slides": []}
            ]}
            """, out var error);

        Assert.Null(error);
        Assert.NotNull(config?.stories);
        Assert.Equal(["one", "two"], config.stories.Select(s => s.id));
        var slides = config.stories[0].slides!;
        Assert.Equal(["https://h/a.png", "https://h/b.png"], slides.Select(s => s.image));
        Assert.Equal("H", slides[0].heading);
        // A key left out of a slide reads as null and is no error.
        Assert.Null(slides[1].message);
    }
}
