using System.Numerics;
using Varnok.Services.Ads;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Draws the house adverts over everything: the banner strip at the bottom and the full-screen
/// card with its countdown and close button. In the window a player closes cards, so the
/// service is told not to close them by itself (unless an input script plays).
/// </summary>
internal sealed class AdPainter(Runtime runtime, UiFont font)
{
    private static readonly RColor CardTop = new(28, 30, 48, 255);
    private static readonly RColor CardBottom = new(70, 36, 90, 255);
    private static readonly RColor Accent = new(255, 196, 0, 255);
    private static readonly RColor BannerColor = new(30, 34, 44, 235);

    // The countdown's text, made again only when its whole second changes.
    private int _shownSeconds = -1;
    private string _secondsText = "";

    public void Draw()
    {
        if (runtime.GetSystem<AdService>() is not { } ads)
        {
            return;
        }

        // While a script plays nobody presses the card's buttons: cards close themselves as headless.
        ads.PlayerClosesCards = runtime.GetSystem<Input.InputScriptPlayer>() == null;
        if (ads.VisibleBanner is { } banner)
        {
            DrawBanner(banner);
        }

        if (ads.Card is { } card)
        {
            DrawCard(card);
        }
    }

    private void DrawBanner(BannerView banner)
    {
        var r = banner.Rect;
        DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, BannerColor);
        var size = FitSize(BannerText, r.Height * 0.42f, r.Width * 0.9f);
        Centered(BannerText, new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), size, RColor.RayWhite);
    }

    private const string BannerText = "VARNOK  ·  new contracts every day";

    // The banner's text size, made again only when the strip's size changes.
    private float _fitFor = -1f;
    private float _fitSize;

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits in <paramref name="width"/>.</summary>
    private float FitSize(string text, float size, float width)
    {
        if (_fitFor == width * size)
        {
            return _fitSize;
        }

        _fitFor = width * size;
        var w = font.Measure(text, size).X;
        _fitSize = w <= width || w <= 0 ? size : MathF.Max(6f, size * width / w);
        return _fitSize;
    }

    private void DrawCard(AdCard card)
    {
        // The card fills the game's screen, where the advert service laid out its buttons.
        var w = (int)runtime.Screen.Width;
        var h = (int)runtime.Screen.Height;
        DrawRectangleGradientV(0, 0, w, h, CardTop, CardBottom);
        var unit = MathF.Min(w, h);
        Centered("HOUSE ADVERT", new Vector2(w / 2f, h * 0.18f), unit * 0.05f, new RColor(200, 200, 220, 255));
        Centered("VARNOK", new Vector2(w / 2f, h * 0.36f), unit * 0.16f, Accent);
        Centered(card.Headline, new Vector2(w / 2f, h * 0.5f), FitSize2(card.Headline, unit * 0.045f, w * 0.9f), RColor.RayWhite);

        // The countdown ring; once it has run out, a wide button in its place says where it leads.
        if (card.ShowsContinue)
        {
            var c = card.ContinueButtonRect;
            DrawRectangleRounded(new Raylib_cs.Rectangle(c.X, c.Y, c.Width, c.Height), 0.5f, 12, Accent);
            var labelSize = FitSize2(card.ContinueLabel, c.Height * 0.4f, c.Width * 0.85f);
            Centered(card.ContinueLabel, new Vector2(c.X + (c.Width / 2), c.Y + (c.Height / 2)), labelSize, CardTop);
        }
        else
        {
            var centre = new Vector2(w / 2f, h * 0.68f);
            var radius = unit * 0.09f;
            var done = card.CountdownSeconds <= 0 ? 1f : 1f - (card.SecondsLeft / card.CountdownSeconds);
            DrawRing(centre, radius * 0.8f, radius, -90f, -90f + (360f * done), 48, Accent);
            Centered(SecondsText(card.SecondsLeft), centre, radius * 0.9f, RColor.RayWhite);
        }

        var b = card.CloseButtonRect;
        var canClose = card.CanClose;
        var fill = canClose ? new RColor(240, 240, 245, 235) : new RColor(90, 90, 100, 160);
        DrawRectangleRounded(new Raylib_cs.Rectangle(b.X, b.Y, b.Width, b.Height), 0.5f, 12, fill);
        var label = card.ClosingForfeitsReward ? "Skip (no reward)" : "Close";
        if (b.Width < unit * 0.2f)
        {
            label = "X";
        }

        Centered(label, new Vector2(b.X + (b.Width / 2), b.Y + (b.Height / 2)), MathF.Max(14f, b.Height * 0.45f), canClose ? CardTop : new RColor(200, 200, 200, 255));
    }

    private float FitSize2(string text, float size, float width)
    {
        var w = font.Measure(text, size).X;
        return w <= width || w <= 0 ? size : size * width / w;
    }

    private string SecondsText(float secondsLeft)
    {
        var whole = (int)MathF.Ceiling(secondsLeft);
        if (whole != _shownSeconds)
        {
            _shownSeconds = whole;
            _secondsText = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return _secondsText;
    }

    private void Centered(string text, Vector2 centre, float size, RColor color)
    {
        var m = font.Measure(text, size);
        font.Draw(text, centre - (m / 2), size, color);
    }
}
