using System.Numerics;
using Varnok.Services.Ads;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Draws the house adverts over everything: the banner strip at the bottom and the full-screen
/// card with its countdown and close button. In the window a player closes cards, so the
/// service is told not to close them by itself.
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

        ads.PlayerClosesCards = true;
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
        var size = MathF.Max(12f, r.Height * 0.42f);
        Centered("VARNOK  ·  new contracts every day", new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), size, RColor.RayWhite);
    }

    private void DrawCard(AdCard card)
    {
        var w = GetScreenWidth();
        var h = GetScreenHeight();
        DrawRectangleGradientV(0, 0, w, h, CardTop, CardBottom);
        var unit = MathF.Min(w, h);
        Centered("HOUSE ADVERT", new Vector2(w / 2f, h * 0.18f), unit * 0.05f, new RColor(200, 200, 220, 255));
        Centered("VARNOK", new Vector2(w / 2f, h * 0.36f), unit * 0.16f, Accent);
        Centered(card.Headline, new Vector2(w / 2f, h * 0.5f), unit * 0.045f, RColor.RayWhite);

        // Countdown ring, then the close button once the card may be closed.
        var centre = new Vector2(w / 2f, h * 0.68f);
        var radius = unit * 0.09f;
        var done = card.CountdownSeconds <= 0 ? 1f : 1f - (card.SecondsLeft / card.CountdownSeconds);
        DrawRing(centre, radius * 0.8f, radius, -90f, -90f + (360f * done), 48, Accent);
        Centered(card.WatchedToEnd ? "" : SecondsText(card.SecondsLeft), centre, radius * 0.9f, RColor.RayWhite);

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
