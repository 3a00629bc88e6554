/*
 * Plays the story scene through `StoryWorld` and checks slides, pictures, sounds, checkpoint and
 * scene changes. A test writes the configuration and pictures into the world's data directory
 * first, then calls `Enter`, and moves on with the buttons or `NextSlide`. The files must exist
 * before `Enter`, because the player reads the configuration on entry. A requested scene change
 * after a click shows up in `Loads` only once `Frame` has run.
 */
using Varnok.Engine;
using Varnok.Game.Managers;
using Varnok.Game.Story;

namespace Varnok.Game.Tests.Story;

public sealed class StoryPlayerTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);

    /// <summary>
    /// Each tuple is image address, heading and message; only the last segment of the address
    /// matters, as it names the saved file.
    /// </summary>
    private static readonly (string?, string?, string?)[] ThreeSlides =
    [
        ("https://h/p/one.png", "The tower", "Forty floors of guards."),
        ("https://h/p/two.png", "The lift", "Up, and no way back."),
        ("https://h/p/three.png", "The cash", "Take it all."),
    ];

    [Fact]
    public void Entering_shows_the_first_slide_sends_the_event_and_hides_the_banner_and_next_walks_the_story_then_leaves()
    {
        // Index 1 picks the second story saved below, so the text "Other" would reveal a player
        // that ignores its index.
        using var w = new StoryWorld(storyIndex: 1);
        w.SaveConfig([("https://h/p/other.png", "Other", "Not this one")], ThreeSlides);
        w.SavePicture("one.png", Red);
        // The differing size of 12 x 6 shows further down that the sprite takes its size from the
        // new picture.
        w.SavePicture("two.png", Blue, 12, 6);
        var player = w.Enter();

        Assert.Equal("The tower", player.headingText!.Text);
        Assert.Equal("Forty floors of guards.", player.messageText!.Text);
        Assert.Equal(Red, w.Shown!.GetPixel(0, 0));
        var shown = Assert.Single(w.Progression, e => e.Id == StoryPlayer.ShownEvent);
        Assert.Equal(1, shown.Value);
        Assert.False(w.BannerVisible);
        // Entering is silent; from here each click adds exactly one sound.
        Assert.Equal(0, w.UiSounds);

        player.nextButton!.Click();
        Assert.Equal((1, 1), (player.currentSlideIndex, w.UiSounds));
        Assert.Equal("The lift", player.headingText.Text);
        Assert.Equal((12, 6), (w.Shown!.Width, w.Shown.Height));
        Assert.Equal(new System.Numerics.Vector2(12, 6), player.storyImage!.sprite!.Size);

        player.nextButton.Click();
        Assert.Equal("Take it all.", player.messageText.Text);
        // Runs a frame to prove that reaching the last slide does not itself leave the story; that
        // takes one more click.
        w.Frame();
        Assert.Empty(w.Loads);

        player.nextButton.Click(); // the last slide: one sound, and the next scene at the end of the frame
        Assert.Equal(3, w.UiSounds);
        w.Frame();
        Assert.Equal([StoryWorld.AfterScene], w.Loads);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Skip_on_any_slide_loads_the_next_scene_at_once_with_one_sound(int slide)
    {
        using var w = new StoryWorld();
        w.SaveConfig(ThreeSlides);
        var player = w.Enter();
        for (var i = 0; i < slide; i++)
        {
            player.NextSlide();
        }

        // Counts from here, so that sounds made on the way to the slide do not matter.
        var before = w.UiSounds;
        player.skipButton!.Click();
        w.Frame();
        Assert.Equal([StoryWorld.AfterScene], w.Loads);
        Assert.Equal(before + 1, w.UiSounds);
    }

    [Fact]
    public void A_story_of_one_slide_leaves_on_the_first_next()
    {
        using var w = new StoryWorld();
        w.SaveConfig([("https://h/p/one.png", "Only", "One")]);
        var player = w.Enter();
        player.nextButton!.Click();
        w.Frame();
        Assert.Equal([StoryWorld.AfterScene], w.Loads);
        // The index stays at 0 when the story ends, so it never points past the last slide.
        Assert.Equal((0, 1), (player.currentSlideIndex, w.UiSounds));
    }

    [Theory]
    [InlineData("", "", false, "", "")]
    [InlineData(null, null, false, "", "")]
    [InlineData("Heading", null, true, "Heading", "")]
    [InlineData(null, "Only a message", true, "", "Only a message")]
    [InlineData("Heading", "Message", true, "Heading", "Message")]
    public void The_text_panel_shows_only_for_a_slide_with_text(string? heading, string? message, bool panel, string shownHeading, string shownMessage)
    {
        using var w = new StoryWorld();
        // The first slide has text and so shows the panel, which makes the second slide prove that
        // it is hidden again and that no old heading or message remains.
        w.SaveConfig([("https://h/p/a.png", "Before", "Before"), ("https://h/p/a.png", heading, message)]);
        var player = w.Enter();
        player.NextSlide();

        Assert.Equal(panel, w.PanelShown);
        if (panel)
        {
            Assert.Equal(shownHeading, player.headingText!.Text);
            Assert.Equal(shownMessage, player.messageText!.Text);
        }
    }

    [Theory]
    [InlineData(false, StoryWorld.StoryScene)]
    [InlineData(true, StoryPlayer.LastLevelCheckpoint)]
    public void Entering_moves_the_checkpoint_to_the_story_or_past_the_last_level(bool lastlevel, string checkpoint)
    {
        using var w = new StoryWorld(lastlevel: lastlevel);
        // Starts from an earlier checkpoint, so the assertion cannot pass on a value that was
        // already there.
        w.Rt.Store.SetString(GameManager.LastLevelKey, "N-Level6");
        w.SaveConfig(ThreeSlides);
        w.Enter();
        Assert.Equal(checkpoint, w.Rt.Store.GetString(GameManager.LastLevelKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_saved_configuration_the_error_is_logged_and_the_next_scene_loads_without_event_or_banner_change(bool lastlevel)
    {
        // Nothing is saved before `Enter`, so the data directory has no stories.json.
        using var w = new StoryWorld(lastlevel: lastlevel);
        var player = w.Enter();

        Assert.True(w.Rt.Log.Contains("Config JSON not found!", LogLevel.Error));
        Assert.Equal([StoryWorld.AfterScene], w.Loads);
        Assert.Equal(1, w.UiSounds);
        Assert.DoesNotContain(w.Progression, e => e.Id == StoryPlayer.ShownEvent);
        Assert.True(w.BannerVisible);
        // The checkpoint moves even though no story can be shown, so the player is not sent back
        // to the level before it.
        Assert.Equal(lastlevel ? StoryPlayer.LastLevelCheckpoint : StoryWorld.StoryScene, w.Rt.Store.GetString(GameManager.LastLevelKey));
        Assert.Null(player.storyConfig);
    }

    [Fact]
    public void A_slide_whose_picture_is_missing_refused_or_damaged_keeps_the_picture_shown_before()
    {
        using var w = new StoryWorld();
        w.SaveConfig(
        [
            ("https://h/p/gone.png", "1", "starts with the scene's own picture"),
            ("https://h/p/red.png", "2", "red"),
            ("https://h/p/gone.png", "3", "missing"),
            ("https://h/p/%2e%2e", "4", "refused name"),
            ("https://h/p/broken.png", "5", "not a picture"),
            (null, "6", "no image at all"),
            ("https://h/p/blue.jpg", "7", "PNG data under a JPEG name"),
        ]);
        w.SavePicture("red.png", Red);
        w.SavePicture("blue.jpg", Blue);
        File.WriteAllText(Path.Combine(w.DataDir, "broken.png"), "not a picture");
        var player = w.Enter();
        var starting = player.storyImage!.sprite;
        Assert.NotNull(starting);
        // The sprite is set while `Shown` is null: the scene's own picture is in place and no
        // saved one has replaced it.
        Assert.Null(w.Shown);

        player.NextSlide();
        var red = w.Shown;
        Assert.Equal(Red, red!.GetPixel(0, 0));
        // Covers the missing file, the refused name, the damaged file and the slide without an
        // image in turn. `Assert.Same` requires the very same picture object, while the heading
        // must still move on.
        foreach (var heading in new[] { "3", "4", "5", "6" })
        {
            player.NextSlide();
            Assert.Same(red, w.Shown);
            Assert.Equal(heading, player.headingText!.Text);
        }

        player.NextSlide();
        // A good picture after four failures is shown again, and its content decides the format,
        // not its .jpg name.
        Assert.Equal(Blue, w.Shown!.GetPixel(0, 0));
        Assert.Empty(w.Loads);
    }

    /// <summary>
    /// The second row asks for index 3 where only one story exists; the others have no story, no
    /// slides, no list or no valid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "stories": [] }""", 0)]
    [InlineData("""{ "stories": [ { "id": "a", "slides": [ { "heading": "x" } ] } ] }""", 3)]
    [InlineData("""{ "stories": [ { "id": "a" } ] }""", 0)]
    [InlineData("""{ "stories": [ { "id": "a", "slides": [] } ] }""", 0)]
    [InlineData("not json", 0)]
    [InlineData("""{ "pictures": [] }""", 0)]
    public void With_no_story_at_the_index_nothing_is_shown_and_next_leaves_like_skip(string config, int storyIndex)
    {
        using var w = new StoryWorld(storyIndex);
        File.WriteAllText(Path.Combine(w.DataDir, "stories.json"), config);
        var player = w.Enter();
        var heading = player.headingText!.Text;
        // Unlike a missing file, a file without a usable story does not leave the scene on its
        // own; the player has to press next or skip.
        Assert.Empty(w.Loads);

        player.NextSlide();
        w.Frame();
        Assert.Equal([StoryWorld.AfterScene], w.Loads);
        Assert.Equal(1, w.UiSounds);
        // Compares with the text seen on entry, so the scene's own heading must be left untouched.
        Assert.Equal(heading, player.headingText.Text);
        Assert.Null(w.Shown);
    }

    [Fact]
    public void A_configuration_that_does_not_parse_is_reported_with_its_file()
    {
        using var w = new StoryWorld();
        File.WriteAllText(Path.Combine(w.DataDir, "stories.json"), "{ broken");
        w.Enter();
        // The log must name both the file and the parser's reason in one error entry.
        Assert.Contains(w.Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("stories.json", StringComparison.Ordinal) && e.Text.Contains("not valid JSON", StringComparison.Ordinal));
    }
}
