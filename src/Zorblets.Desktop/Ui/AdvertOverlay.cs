using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zorblets.Engine.Platform;
using Zorblets.Engine.UI;
using EngineColor = Zorblets.Engine.Rendering.Color;
using Rect = Zorblets.Engine.Rendering.Rect;

namespace Zorblets.Desktop.Ui;

/// <summary>
/// The offline advert card: while the advert backend shows one, a dimmed screen with a card, a
/// countdown and a close button (Esc also closes). Closing before the countdown ends means a
/// rewarded video was not watched to the end.
/// </summary>
internal sealed class AdvertOverlay
{
    private static readonly EngineColor Dim = new(0f, 0f, 0f, 0.72f);
    private static readonly EngineColor Card = new(0.13f, 0.16f, 0.22f, 0.98f);
    private static readonly EngineColor Accent = new(0.98f, 0.78f, 0.25f, 1f);
    private static readonly EngineColor ButtonColor = new(0.28f, 0.62f, 0.36f, 1f);
    private static readonly EngineColor ButtonHover = new(0.36f, 0.74f, 0.44f, 1f);

    private int _lastSecond = -1;
    private string _countdown = "";

    /// <summary>True while an advert covers the screen (the game gets no input then).</summary>
    public static bool Showing => Adverts.Backend is OfflineAdverts { Showing: not AdvertKinds.None };

    /// <summary>Closes the card on a click of its button or Esc; call before drawing.</summary>
    public void HandleInput(Vector2 mouseTopLeft, bool clicked, bool escape, int screenW, int screenH)
    {
        if (Adverts.Backend is not OfflineAdverts ads || ads.Showing == AdvertKinds.None) return;
        if (escape || (clicked && CloseButton(screenW, screenH).Contains(mouseTopLeft))) ads.Close();
    }

    public void Draw(UiRenderer ui, Vector2 mouseTopLeft, int w, int h)
    {
        if (Adverts.Backend is not OfflineAdverts ads || ads.Showing == AdvertKinds.None) return;
        float s = MathF.Min(w / 1920f, h / 1080f);
        UiRenderer.FillRect(new Rect(0, 0, w, h), Dim, 0f);
        var card = CardRect(w, h);
        UiRenderer.FillRect(card, Card, 28f * s);
        bool rewarded = ads.Showing == AdvertKinds.RewardedVideo;
        ui.Label(rewarded ? "Rewarded video" : "Advert", new Rect(card.x, card.y + 40 * s, card.width, 70 * s), 56f * s, Accent, TextAlignment.MiddleCenter);
        ui.Label("Zorblets — explore, battle and catch them all!", new Rect(card.x + 40 * s, card.y + 140 * s, card.width - 80 * s, 120 * s), 34f * s, EngineColor.white, TextAlignment.MiddleCenter);

        int left = (int)MathF.Ceiling(ads.SecondsLeft);
        if (left != _lastSecond)
        {
            _lastSecond = left;
            _countdown = left > 0
                ? (rewarded ? "Reward in " : "You can skip, or wait ") + left.ToString(CultureInfo.InvariantCulture) + " s"
                : rewarded ? "Reward earned — close to collect" : "Thanks for watching";
        }
        ui.Label(_countdown, new Rect(card.x, card.y + 290 * s, card.width, 60 * s), 32f * s, new EngineColor(0.8f, 0.85f, 0.95f), TextAlignment.MiddleCenter);

        var button = CloseButton(w, h);
        bool hover = button.Contains(mouseTopLeft);
        UiRenderer.FillRect(button, hover ? ButtonHover : ButtonColor, 18f * s);
        ui.Label("Close (Esc)", button, 34f * s, EngineColor.white, TextAlignment.MiddleCenter, shadow: true);
        Raylib.SetMouseCursor(hover ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static Rect CardRect(int w, int h)
    {
        float s = MathF.Min(w / 1920f, h / 1080f);
        float cw = 900 * s, ch = 520 * s;
        return new Rect((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);
    }

    private static Rect CloseButton(int w, int h)
    {
        var card = CardRect(w, h);
        float s = MathF.Min(w / 1920f, h / 1080f);
        float bw = 340 * s, bh = 90 * s;
        return new Rect(card.x + (card.width - bw) * 0.5f, card.y + card.height - bh - 40 * s, bw, bh);
    }
}
