/*
 * Checks the shipped content files against what the download and the story scene need from them.
 * `Load` parses the pack with the game's own parser, and the tests then look at the stories, the
 * fit of their text, their pictures and the place of the story scenes in the build order. They
 * read the real content directory, so an edit to a story, a picture or a scene can fail them
 * without any change in code.
 */
using System.Text.Json;
using Varnok.Engine.Hosting;
using Varnok.Engine.Imaging;
using Varnok.Engine.UI;
using Varnok.Game.Story;

namespace Varnok.Game.Tests.Story;

/// <summary>The story pack the game ships and serves itself, and the story scene that plays it.</summary>
public sealed class StoryPackTests
{
    private static readonly string Content = GameSession.FindContent(null);
    private static readonly string Pack = Path.Combine(Content, "stories");

    private static StoryConfig Load()
    {
        var config = StoryFiles.Parse(File.ReadAllText(Path.Combine(Pack, StoryFiles.ConfigFileName)), out var error);
        // Passing `error` as the message makes a broken pack fail with the parser's own reason.
        Assert.True(config != null, error);
        return config;
    }

    [Fact]
    public void The_pack_holds_at_least_three_stories_of_three_to_six_slides_with_ids_and_text()
    {
        var stories = Load().stories!;
        Assert.True(stories.Count >= 3, $"{stories.Count} stories");
        Assert.Equal(stories.Count, stories.Select(s => s.id).Distinct().Count());
        foreach (var story in stories)
        {
            Assert.False(string.IsNullOrWhiteSpace(story.id));
            Assert.InRange(story.slides!.Count, 3, 6);
            // One slide per story with both heading and message is enough; the others may show a
            // picture alone.
            Assert.Contains(story.slides, s => !string.IsNullOrEmpty(s.heading) && !string.IsNullOrEmpty(s.message));
        }
    }

    [Fact]
    public void Every_heading_of_the_pack_and_message_of_the_pack_fits_its_box_on_the_story_card()
    {
        var slides = Load().stories!.SelectMany(s => s.slides!).ToList();
        using var w = new StoryWorld();
        // Puts the slides of all stories into a single story, so one scene can walk through them
        // all. The images are null because only the text is measured.
        w.SaveConfig([.. slides.Select(s => ((string?)null, s.heading, s.message))]);
        var player = w.Enter();
        foreach (var _ in slides)
        {
            foreach (var label in new[] { player.headingText!, player.messageText! })
            {
                var box = label.GetComponent<RectTransform>()!.Rect.Size;
                // Estimates the height of the text when wrapped at the box's width; the half unit
                // allowed below absorbs rounding.
                var drawn = UiSystem.EstimateText(label.Runs, box.X);
                Assert.True(drawn.Y <= box.Y + 0.5f, $"'{label.Text}' needs {drawn.Y:0} of {box.Y:0} at size {label.ResolvedFontSize:0}");
            }

            // Must come after the measuring, since `Enter` already shows the first slide. The call
            // after the last slide asks to leave the story, when nothing is left to measure.
            player.NextSlide();
        }
    }

    [Fact]
    public void Every_picture_is_a_relative_reference_to_a_file_of_the_pack_that_decodes_at_one_size_under_its_own_name()
    {
        var slides = Load().stories!.SelectMany(s => s.slides!).ToList();
        var sizes = new HashSet<(int, int)>();
        var byName = new Dictionary<string, string>();
        foreach (var slide in slides)
        {
            var image = slide.image!;
            // An absolute address would tie the pack to one host; a relative one resolves beside
            // the configuration wherever it is served.
            Assert.False(Uri.TryCreate(image, UriKind.Absolute, out _), $"{image} is not relative to the configuration");
            var path = Path.GetFullPath(Path.Combine(Pack, image));
            // The separator at the end keeps a sibling folder such as "stories2" from passing as
            // part of the pack.
            Assert.StartsWith(Pack + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
            Assert.True(File.Exists(path), $"{image} is not in {Pack}");

            // The download saves every picture under its last path segment in one folder: two different files may not share one.
            var name = StoryFiles.PictureFileName(image);
            Assert.NotNull(name);
            // A new name is added and compares the path with itself; a known name compares with
            // the path stored first. Two slides may thus share one file, but not one name for two
            // files.
            Assert.Equal(path, byName.TryAdd(name, path) ? path : byName[name]);

            var picture = PictureCodec.Decode(File.ReadAllBytes(path), path);
            sizes.Add((picture.Width, picture.Height));
        }

        // The set keeps distinct sizes, so a single entry means all pictures have equal
        // dimensions.
        Assert.Single(sizes);
        var total = Directory.EnumerateFiles(Pack, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 6_000_000, $"the pack is {total} bytes");
    }

    [Fact]
    public void Each_block_of_six_levels_is_followed_by_its_story_and_only_the_last_story_scene_moves_past_the_last_level()
    {
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "build-order.json")));
        // An entry of the build order is either a plain path or an object with a "path" property.
        var scenes = order.RootElement.GetProperty("scenes").EnumerateArray()
            .Select(e => e.ValueKind == JsonValueKind.Object ? e.GetProperty("path").GetString() : e.GetString()).ToList();
        // StoryK follows the last level of block K; the build's story scenes play the pack's stories in their order.
        var stories = scenes.Where(p => p != null && System.Text.RegularExpressions.Regex.IsMatch(p, @"^scenes/Story\d+\.scene\.json$")).ToList();
        Assert.NotEmpty(stories);
        for (var i = 0; i < stories.Count; i++)
        {
            // Cuts the number out of the path: "scenes/Story2.scene.json" gives 2, and that story
            // must directly follow N-Level12.
            var number = int.Parse(stories[i]!["scenes/Story".Length..^".scene.json".Length], System.Globalization.CultureInfo.InvariantCulture);
            var afterLevel = $"scenes/N-Level{number * 6}.scene.json";
            Assert.Equal(scenes.IndexOf(afterLevel) + 1, scenes.IndexOf(stories[i]));

            using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, stories[i]!)));
            // The scene file places the StoryCanvas template and sets the player's fields as
            // overrides; `Single` fails if the player has no override entry or more than one.
            var player = scene.RootElement.GetProperty("objects").EnumerateArray()
                .Where(o => o.TryGetProperty("template", out var t) && t.GetString() == "StoryCanvas")
                .SelectMany(o => o.GetProperty("overrides").EnumerateArray())
                .Single(o => o.GetProperty("type").GetString() == nameof(StoryPlayer));
            Assert.Equal(i, player.GetProperty(nameof(StoryPlayer.currentStoryIndex)).GetInt32());
            // A missing override counts as false, so only the last story scene has to set the
            // flag.
            var last = player.TryGetProperty(nameof(StoryPlayer.lastlevel), out var flag) && flag.GetBoolean();
            Assert.True(last == (i == stories.Count - 1), $"{stories[i]}: lastlevel is {last}");
        }

        Assert.Equal(stories[^1], scenes[^1]);
    }
}
