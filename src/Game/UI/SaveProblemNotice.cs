using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Screens;

namespace Varnok.Game.UI;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved: when the store first fails to
/// write, a small strip at the top edge of the screen (above the interface's own pills, taking no
/// presses) shows <see cref="message"/> for <see cref="showSeconds"/> of real time and fades out;
/// while a full-screen advert covers the interface it waits, so the player does see it. The store
/// keeps trying on its own; the log has the details. It lives on the pause screen, whose kept copy
/// every scene has; the copies that give way to it say nothing.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string DefaultMessage = "Progress cannot be saved right now";

    /// <summary>The strip that is shown; hidden until the store fails.</summary>
    public SceneObject? strip;

    /// <summary>Fades the strip out.</summary>
    public CanvasGroup? group;

    public TextLabel? label;

    public string message = DefaultMessage;

    /// <summary>Real seconds the strip stays, its fade included.</summary>
    public float showSeconds = 6f;

    public float fadeSeconds = 0.6f;

    private bool _told;
    private float _shownFor = -1f;

    /// <summary>True once the player has been told (it is not shown again in this run).</summary>
    public bool Told => _told;

    /// <summary>True while the strip is on screen.</summary>
    public bool Showing => _shownFor >= 0f;

    protected override void Awake() => strip?.SetActive(false);

    protected override void Update()
    {
        if (Runtime.GetSystem<UiSystem>()?.IsCovered() == true || !OnKeptPauseScreen())
        {
            return;
        }

        if (!_told && Store.SaveFailing)
        {
            Show();
        }

        if (_shownFor < 0f)
        {
            return;
        }

        _shownFor += Time.UnscaledDeltaTime;
        if (group != null)
        {
            group.Alpha = Math.Clamp((showSeconds - _shownFor) / fadeSeconds, 0f, 1f);
        }

        if (_shownFor >= showSeconds)
        {
            _shownFor = -1f;
            strip?.SetActive(false);
        }
    }

    private bool OnKeptPauseScreen() => PauseMenu.Find(Runtime) is { } kept && kept.Transform == Transform.Root;

    private void Show()
    {
        _told = true;
        _shownFor = 0f;
        if (label != null)
        {
            label.Text = message;
        }

        if (group != null)
        {
            group.Alpha = 1f;
        }

        strip?.SetActive(true);
        Log.Info($"Told the player that progress cannot be saved: \"{message}\".");
    }
}
