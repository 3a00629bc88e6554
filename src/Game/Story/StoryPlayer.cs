using Varnok.Engine;
using Varnok.Engine.Imaging;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Game.Transitions;
using Varnok.Services.Analytics;

namespace Varnok.Game.Story;

/// <summary>
/// A story scene's slideshow: one story of the saved configuration, shown slide by slide from the
/// pictures the download saved in the data directory. Next moves on, Skip (or Next on the last
/// slide) loads the scene after this one in the build order directly. Entering the scene moves the
/// checkpoint to it, so a game quit during a story starts again with the story. When the story
/// index names no story of the configuration, no slide is shown and Next leaves like Skip.
/// </summary>
public sealed class StoryPlayer : Component
{
    /// <summary>The checkpoint the story after the last group of levels writes.</summary>
    public const string LastLevelCheckpoint = "N-Level54";

    public const string ShownEvent = "story_showed_index";

    public Image? storyImage;
    public TextLabel? headingText;
    public TextLabel? messageText;
    public Button? nextButton;
    public Button? skipButton;

    [NotSerialized]
    public StoryConfig? storyConfig;

    public int currentStoryIndex;
    public int currentSlideIndex;
    public SceneObject? StoryTextBox;
    public bool lastlevel;

    protected override void Start()
    {
        Store.SetString(GameManager.LastLevelKey, lastlevel ? LastLevelCheckpoint : Scenes.ActiveScene.Name);

        var configPath = Runtime.DataDirectory is { } dataDir ? StoryFiles.ConfigPath(dataDir) : null;
        if (configPath == null || !File.Exists(configPath))
        {
            Log.Error("Config JSON not found!");
            SkipStory();
            return;
        }

        storyConfig = ReadConfig(configPath);
        if (storyConfig?.stories is { Count: > 0 })
        {
            currentSlideIndex = 0;
            ShowCurrentSlide();
        }

        nextButton?.onClick.AddListener(NextSlide);
        skipButton?.onClick.AddListener(SkipStory);
        Runtime.GetSystem<ProgressionAnalytics>()?.AddDesignEvent(ShownEvent, currentStoryIndex);
        AdsManager.instance?.HideBanner();
    }

    /// <summary>The next slide, or the next scene after the last slide (or when there is no story to show).</summary>
    public void NextSlide()
    {
        if (currentSlideIndex + 1 >= (CurrentStory?.slides?.Count ?? 0))
        {
            SkipStory();
            return;
        }

        currentSlideIndex++;
        PlayUiSound();
        ShowCurrentSlide();
    }

    /// <summary>Leaves the story: the scene after this one in the build order, without a transition.</summary>
    public void SkipStory()
    {
        PlayUiSound();
        Scenes.LoadScene(SceneOrder.Next(Runtime));
    }

    /// <summary>Shows the slide at (<see cref="currentStoryIndex"/>, <see cref="currentSlideIndex"/>).</summary>
    public void ShowCurrentSlide()
    {
        var slides = CurrentStory?.slides;
        if (slides == null || currentSlideIndex < 0 || currentSlideIndex >= slides.Count)
        {
            Log.Warning($"StoryPlayer '{SceneObject.Path}': story {currentStoryIndex}, slide {currentSlideIndex} is not in the story configuration; nothing shown.");
            return;
        }

        var slide = slides[currentSlideIndex] ?? new StorySlide();
        ShowPicture(slide.image);

        var heading = slide.heading ?? "";
        var message = slide.message ?? "";
        if (heading.Length == 0 && message.Length == 0)
        {
            StoryTextBox?.SetActive(false);
            return;
        }

        StoryTextBox?.SetActive(true);
        if (headingText != null)
        {
            headingText.Text = heading;
        }

        if (messageText != null)
        {
            messageText.Text = message;
        }
    }

    private StoryData? CurrentStory =>
        storyConfig?.stories is { } stories && currentStoryIndex >= 0 && currentStoryIndex < stories.Count ? stories[currentStoryIndex] : null;

    private StoryConfig? ReadConfig(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"StoryPlayer: could not read {path}: {ex.Message}");
            return null;
        }

        var config = StoryFiles.Parse(text, out var error);
        if (config == null)
        {
            Log.Error($"StoryPlayer: {path}: {error}");
        }

        return config;
    }

    // A picture that is missing (never downloaded, or a refused name) or does not decode leaves the previous one.
    private void ShowPicture(string? imageUrl)
    {
        var path = StoryFiles.PicturePath(Runtime.DataDirectory!, imageUrl);
        if (path == null || !File.Exists(path) || storyImage == null)
        {
            return;
        }

        Picture picture;
        try
        {
            picture = PictureCodec.Decode(File.ReadAllBytes(path), path);
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"StoryPlayer: the story picture could not be shown: {ex.Message}");
            return;
        }

        storyImage.sprite = Sprite.FromTexture(Path.GetFileName(path), picture);
    }

    private void PlayUiSound() => SoundManager.PlayUiSound(Runtime);
}
