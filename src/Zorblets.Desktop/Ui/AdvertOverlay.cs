using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zorblets.Engine.Platform;
using Zorblets.Engine.UI;
using EngineColor = Zorblets.Engine.Rendering.Color;
using Rect = Zorblets.Engine.Rendering.Rect;

namespace Zorblets.Desktop.Ui;

/// <summary>
/// The offline advert card: while the advert backend shows one, a dimmed screen with a card that
/// plays a short "video" (a running bar and a little animation) under a countdown. A rewarded video
/// closed before its countdown ends is skipped and pays nothing; once it has run out the button
/// collects the reward. Esc presses the button too. The game runs on underneath; nothing waits.
/// </summary>
internal sealed class AdvertOverlay
{
    private static readonly EngineColor Dim = new(0f, 0f, 0f, 0.72f);
    // The game's own opaque card and its light edge: nothing of the game shows through the advert.
    private static readonly EngineColor Card = Zorblets.Game.Content.Ui.UiKit.SolidPanel;
    private static readonly EngineColor Edge = Zorblets.Game.Content.Ui.CardPanel.EdgeColor;
    private static readonly EngineColor Screen = new(0.2f, 0.42f, 0.66f, 1f);
    private static readonly EngineColor Accent = new(0.98f, 0.78f, 0.25f, 1f);
    private static readonly EngineColor Soft = new(0.8f, 0.85f, 0.95f, 1f);
    private static readonly EngineColor Track = new(1f, 1f, 1f, 0.18f);
    private static readonly EngineColor SkipColor = new(0.42f, 0.46f, 0.56f, 1f);
    private static readonly EngineColor SkipHover = new(0.52f, 0.56f, 0.66f, 1f);
    private static readonly EngineColor CollectColor = new(0.28f, 0.62f, 0.36f, 1f);
    private static readonly EngineColor CollectHover = new(0.36f, 0.74f, 0.44f, 1f);
    private static readonly EngineColor[] Blobs =
    [
        new(0.98f, 0.62f, 0.3f, 1f), new(0.55f, 0.85f, 0.5f, 1f), new(0.72f, 0.6f, 1f, 1f), new(1f, 0.86f, 0.35f, 1f),
    ];

    /// <summary>
    /// The second and finished state that _countdown was built for; -1 matches no count of zero or
    /// more, so a new card builds its text at once.
    /// </summary>
    private int _lastSecond = -1;
    private bool _lastDone;
    private string _countdown = "";
    private float _shownFor;
    private float _total = 1f;
    private AdvertKinds _showing;

    /// <summary>True while an advert covers the screen (the game gets no input then).</summary>
    public static bool Showing => Adverts.Backend is OfflineAdverts { Showing: not AdvertKinds.None };

    /// <summary>Closes the card on a click of its button or Esc; call before drawing.</summary>
    public void HandleInput(Vector2 mouseTopLeft, bool clicked, bool escape, int screenW, int screenH)
    {
        if (Adverts.Backend is not OfflineAdverts ads || ads.Showing == AdvertKinds.None) return;
        // Esc works wherever the mouse is, a click only on the button; whether a reward is due is
        // not decided here.
        if (escape || (clicked && CloseButton(screenW, screenH).Contains(mouseTopLeft))) ads.Close();
    }

    public void Draw(UiRenderer ui, Vector2 mouseTopLeft, int w, int h)
    {
        if (Adverts.Backend is not OfflineAdverts ads || ads.Showing == AdvertKinds.None)
        {
            _showing = AdvertKinds.None;
            return;
        }
        bool rewarded = ads.Showing == AdvertKinds.RewardedVideo;
        if (_showing != ads.Showing)
        {
            // A new card: its length is the countdown it starts with.
            _showing = ads.Showing;
            _total = MathF.Max(0.01f, ads.SecondsLeft);
            _shownFor = 0f;
            _lastSecond = -1;
        }
        _shownFor += Raylib.GetFrameTime();
        float s = MathF.Min(w / 1920f, h / 1080f);
        UiRenderer.FillRect(new Rect(0, 0, w, h), Dim, 0f);
        var card = CardRect(w, h);
        UiRenderer.FillRect(card, Card, 32f * s);
        UiRenderer.Outline(card, Edge, MathF.Max(1f, 3f * s), 32f * s);
        ui.Label(rewarded ? "Rewarded video" : "Advert", new Rect(card.x, card.y + 26 * s, card.width, 70 * s), 54f * s, Accent, TextAlignment.MiddleCenter);

        // The "video": a little screen where coloured creatures hop across.
        var screen = new Rect(card.x + 60 * s, card.y + 110 * s, card.width - 120 * s, 250 * s);
        UiRenderer.FillRect(screen, Screen, 18f * s);
        UiRenderer.FillRect(new Rect(screen.x, screen.y + screen.height * 0.72f, screen.width, screen.height * 0.28f), new EngineColor(0.35f, 0.7f, 0.35f, 1f), 0f);
        for (int i = 0; i < Blobs.Length; i++)
        {
            float t = (_shownFor * 0.32f + i * 0.25f) % 1f;
            float hop = MathF.Abs(MathF.Sin((_shownFor * 3.2f + i * 1.3f))) * 40f * s;
            float size = (46f + i * 6f) * s;
            float x = screen.x + t * (screen.width - size);
            float y = screen.y + screen.height * 0.72f - size - hop;
            UiRenderer.FillRect(new Rect(x, y, size, size), Blobs[i], size * 0.3f);
            UiRenderer.FillRect(new Rect(x + size * 0.2f, y + size * 0.25f, size * 0.16f, size * 0.2f), EngineColor.white, 0f);
            UiRenderer.FillRect(new Rect(x + size * 0.62f, y + size * 0.25f, size * 0.16f, size * 0.2f), EngineColor.white, 0f);
        }
        ui.Label("Zorblets: explore, battle and catch them all!", new Rect(screen.x, screen.y + 16 * s, screen.width, 60 * s), 34f * s, EngineColor.white, TextAlignment.MiddleCenter, shadow: true);

        // How far it has run.
        float done = Math.Clamp(1f - ads.SecondsLeft / _total, 0f, 1f);
        var bar = new Rect(screen.x, screen.y + screen.height + 22 * s, screen.width, 16 * s);
        UiRenderer.FillRect(bar, Track, 8f * s);
        if (done > 0f) UiRenderer.FillRect(new Rect(bar.x, bar.y, bar.width * done, bar.height), Accent, 8f * s);

        int left = (int)MathF.Ceiling(ads.SecondsLeft);
        bool finished = ads.CountdownDone;
        if (left != _lastSecond || finished != _lastDone)
        {
            _lastSecond = left;
            _lastDone = finished;
            _countdown = !finished
                ? (rewarded ? "Watch to the end for your reward: " : "The advert ends in ") + left.ToString(CultureInfo.InvariantCulture) + " s"
                : rewarded ? "Reward earned!" : "Thanks for watching";
        }
        ui.Label(_countdown, new Rect(card.x, bar.y + 30 * s, card.width, 54 * s), 32f * s, finished ? Accent : Soft, TextAlignment.MiddleCenter);

        var button = CloseButton(w, h);
        bool hover = button.Contains(mouseTopLeft);
        bool collect = rewarded && finished;
        var color = collect ? (hover ? CollectHover : CollectColor) : (hover ? SkipHover : SkipColor);
        UiRenderer.FillRect(button, color, 18f * s);
        string label = collect ? "Collect reward (Esc)" : rewarded ? "Skip, no reward (Esc)" : "Close (Esc)";
        ui.Label(label, button, 32f * s, EngineColor.white, TextAlignment.MiddleCenter, shadow: true);
        Raylib.SetMouseCursor(hover ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static Rect CardRect(int w, int h)
    {
        float s = MathF.Min(w / 1920f, h / 1080f);
        float cw = 1000 * s, ch = 640 * s;
        return new Rect((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);
    }

    private static Rect CloseButton(int w, int h)
    {
        var card = CardRect(w, h);
        float s = MathF.Min(w / 1920f, h / 1080f);
        float bw = 440 * s, bh = 90 * s;
        // Centred across the card and 34 scaled units above its bottom edge: at 1920 by 1080 the
        // card starts at 460, 220 and the button at 740, 736.
        return new Rect(card.x + (card.width - bw) * 0.5f, card.y + card.height - bh - 34 * s, bw, bh);
    }
}
