using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Statics;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Audio;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// Plays the moments, one after another, on a layer above the game's panels. A moment holds the
/// input while it plays; any click, Enter or Esc skips it to its end. The press that skips goes no
/// further: the layer stays (empty) until that key or button is let go, for half a second at most,
/// so nothing behind it sees the press. Moments run on the unscaled clock, so none outlasts its
/// length however the game clock stands.
/// </summary>
[SceneState(nameof(ResetStatics), "the moment player of one game scene, found again in the next", nameof(_player))]
public class MomentPlayer : Component
{
    /// <summary>How long a skipping press may keep the empty layer up.</summary>
    public const float DrainSeconds = 0.5f;
    public const int MaxQueued = 8;

    public SceneObject? layer;
    public ModalPanel? modal;
    public Button? skip;
    public Image? glow;
    public Image? picture;
    public Image? lid;
    public Text? title;
    public Text? subtitle;
    public Image[] flyers = [];
    public Canvas? canvas;
    /// <summary>The pictures the moments are made of (painted with the layer).</summary>
    public Sprite? star, shell, box;

    private static MomentPlayer? _player;

    private readonly Queue<Moment> _queue = new();
    private Moment? _current;
    private float _started;
    private bool _draining;
    private float _drainStarted;
    private Vector2[] _burst = [];

    public static void ResetStatics() => _player = null;

    /// <summary>The scene's moment player, or null where there is none (then moments end at once).</summary>
    public static MomentPlayer? Current
    {
        get
        {
            if (!SceneObject.Alive(_player)) _player = SceneObject.FindObjectOfType<MomentPlayer>(true);
            return _player;
        }
    }

    /// <summary>Plays a moment (after those already waiting). Without a player it ends at once.</summary>
    public static void Play(Moment moment)
    {
        var p = Current;
        if (p == null || !p.IsActiveAndEnabled)
        {
            if (moment.Sound is { } sound) GameSounds.Play(sound);
            Finish(moment);
        }
        else p.Enqueue(moment);
    }

    /// <summary>A moment plays, or its skipping press is still held.</summary>
    public bool Playing => _current != null || _draining || _queue.Count > 0;

    public MomentKind? Showing => _current?.Kind;

    protected override void Awake()
    {
        if (modal != null) modal.back = Skip;
        skip?.OnClick.AddListener(Skip);
    }

    public void Enqueue(Moment moment)
    {
        // A flood of moments (a script, a cheat) never piles up: the oldest waiting one just ends.
        while (_queue.Count >= MaxQueued) Finish(_queue.Dequeue());
        _queue.Enqueue(moment);
        if (_current == null && !_draining) Next();
    }

    /// <summary>The one playing ends now, as if its time was up; the press that skipped it is held back.</summary>
    public void Skip()
    {
        if (_current == null) return;
        _current.Skipped?.Invoke();
        End();
        _draining = true;
        _drainStarted = GameTime.UnscaledTime;
        ShowParts(false);
    }

    /// <summary>Ends every moment at once (leaving the scene).</summary>
    public void EndAll()
    {
        if (_current != null) End();
        while (_queue.Count > 0) Finish(_queue.Dequeue());
        _draining = false;
        layer?.SetActive(false);
    }

    protected override void Update()
    {
        if (_draining)
        {
            if (!SkipHeld() && GameTime.UnscaledTime - _drainStarted > 0f || GameTime.UnscaledTime - _drainStarted >= DrainSeconds)
            {
                _draining = false;
                Next();
            }
            return;
        }
        if (_current == null)
        {
            if (_queue.Count > 0) Next();
            return;
        }
        if (SkipPressed())
        {
            Skip();
            return;
        }
        float t = (GameTime.UnscaledTime - _started) / _current.Seconds;
        if (t >= 1f)
        {
            End();
            Next();
            return;
        }
        Animate(_current, t);
    }

    private bool SkipPressed()
    {
        using var read = ModalInput.ReadAs(modal);
        return TouchControls.GetKeyDown(KeyCode.Return)
            || TouchControls.GetMouseButtonDown(0) || TouchControls.GetMouseButtonDown(1)
            || TouchControls.PrimaryTouch is { Phase: TouchPhase.Began };
    }

    private bool SkipHeld()
    {
        using var read = ModalInput.ReadAs(modal);
        return TouchControls.GetKey(KeyCode.Return)
            || TouchControls.GetKey(KeyCode.Escape) || TouchControls.GetMouseButton(0) || TouchControls.GetMouseButton(1)
            || TouchControls.TouchCount > 0;
    }

    private void Next()
    {
        if (_queue.Count == 0)
        {
            layer?.SetActive(false);
            return;
        }
        var m = _queue.Dequeue();
        _current = m;
        _started = GameTime.UnscaledTime;
        layer?.SetActive(true);
        ShowParts(true);
        Begin(m);
        if (m.Sound is { } sound) GameSounds.Play(sound);
        Animate(m, 0f);
    }

    private void End()
    {
        var m = _current;
        _current = null;
        if (m != null) Finish(m);
    }

    private static void Finish(Moment m)
    {
        m.Progress?.Invoke(1f);
        m.Done?.Invoke();
    }

    // ---- the look --------------------------------------------------------------------------------

    private float Scale => canvas != null && canvas.Scale > 0f ? canvas.Scale : 1f;

    private Vector2 Centre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>A window point (pixels, bottom-left) as a position on the layer.</summary>
    private Vector2 Ref(Vector2 pixels) => pixels / Scale;

    private void ShowParts(bool on)
    {
        if (skip != null) skip.Color = on ? Veil : Veil with { a = 0.001f };
        glow?.SceneObject.SetActive(on);
        picture?.SceneObject.SetActive(on && _current?.Picture != null);
        lid?.SceneObject.SetActive(on && _current?.Kind == MomentKind.Gift);
        title?.SceneObject.SetActive(on);
        subtitle?.SceneObject.SetActive(on);
        if (!on) foreach (var f in flyers) f.SceneObject.SetActive(false);
    }

    private static readonly Color Veil = new(0.02f, 0.03f, 0.06f, 0.3f);

    private void Begin(Moment m)
    {
        if (picture != null)
        {
            picture.Sprite = m.Picture;
            picture.SceneObject.SetActive(m.Picture != null);
        }
        if (title != null) title.Content = m.Title;
        if (subtitle != null) subtitle.Content = m.Subtitle;
        // Burst directions are fixed per moment, spread round the circle.
        int n = Math.Min(flyers.Length, m.Flyers.Length);
        if (_burst.Length != flyers.Length) _burst = new Vector2[flyers.Length];
        for (int i = 0; i < flyers.Length; i++)
        {
            bool on = i < n && m.Flyers[i] != null;
            flyers[i].SceneObject.SetActive(on);
            if (!on) continue;
            flyers[i].Sprite = m.Flyers[i];
            float a = (i + 0.5f) / Math.Max(1, n) * MathF.Tau + 0.4f;
            float reach = 260f + 90f * ((i * 7) % 3);
            _burst[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
        }
    }

    private void Animate(Moment m, float t)
    {
        m.Progress?.Invoke(t);
        var at = Ref(m.At ?? Centre);
        bool reduce = GameSettings.Store.ReduceMotion;

        // The glow: a pulse behind the picture (a single soft swell with reduced motion).
        if (glow != null)
        {
            float size, alpha;
            switch (m.Kind)
            {
                case MomentKind.Hatch or MomentKind.Catch:
                    size = 120f + 620f * Ease(Math.Min(1f, t * 1.6f));
                    alpha = reduce ? 0.35f * (1f - t) : 0.9f * (1f - t);
                    break;
                case MomentKind.Evolve:
                    size = 380f + (reduce ? 0f : 60f * MathF.Sin(t * MathF.PI * 6f));
                    alpha = 0.8f * MathF.Sin(MathF.Min(1f, t * 1.2f) * MathF.PI) * (reduce ? 0.5f : 1f);
                    break;
                case MomentKind.Gift:
                    size = 300f + 200f * Ease(t);
                    alpha = 0.6f * (1f - t);
                    break;
                default:
                    size = 0f;
                    alpha = 0f;
                    break;
            }
            Put(glow, at, new Vector2(size, size));
            glow.Color = new Color(1f, 0.93f, 0.6f, Math.Clamp(alpha, 0f, 1f));
        }

        // The picture: the new stage grows in; the box stands and gives a little hop as it opens.
        if (picture != null && m.Picture != null)
        {
            float s = m.Kind switch
            {
                MomentKind.Evolve => t < 0.55f ? 0.6f + 0.75f * Ease(t / 0.55f) : 1.35f - 0.15f * Ease((t - 0.55f) / 0.45f),
                MomentKind.Gift => 1f + (t < 0.15f ? 0.12f * MathF.Sin(t / 0.15f * MathF.PI) : 0f),
                _ => 1f,
            };
            float size = (m.Kind == MomentKind.Evolve ? 300f : 220f) * s;
            Put(picture, at, new Vector2(size, size));
            picture.Color = m.Kind == MomentKind.Gift && t > 0.7f ? new Color(1f, 1f, 1f, 1f - (t - 0.7f) / 0.3f) : Color.white;
        }

        // The lid flies up and off to the side, fading.
        if (lid != null && m.Kind == MomentKind.Gift)
        {
            float u = Math.Clamp((t - 0.12f) / 0.45f, 0f, 1f);
            var p = at + new Vector2(0f, 30f) + new Vector2(180f * u, 420f * u - 260f * u * u);
            Put(lid, p, new Vector2(230f, 230f));
            lid.Color = new Color(1f, 1f, 1f, 1f - u * u);
        }

        // The title comes in once the thing has happened.
        float titleFrom = m.Kind == MomentKind.Evolve ? 0.5f : 0.2f;
        float ta = Math.Clamp((t - titleFrom) / 0.2f, 0f, 1f);
        if (title != null)
        {
            Put(title, at + new Vector2(0f, m.Picture != null ? 230f : 120f), new Vector2(1400f, 100f));
            title.Color = new Color(1f, 0.88f, 0.4f, ta);
        }
        if (subtitle != null)
        {
            Put(subtitle, at - new Vector2(0f, m.Picture != null ? 220f : 110f), new Vector2(1400f, 70f));
            subtitle.Color = new Color(1f, 1f, 1f, ta);
        }

        // Flyers: to their places along an arc, or outward in a burst.
        int n = Math.Min(flyers.Length, m.Flyers.Length);
        for (int i = 0; i < n; i++)
        {
            var f = flyers[i];
            if (!f.SceneObject.ActiveSelf) continue;
            Vector2 p;
            float alpha = 1f, size = 72f;
            if (m.FlyTarget != null)
            {
                // Each leaves a little after the one before.
                float from = m.Kind == MomentKind.Gift ? 0.3f : 0.1f;
                float u = Math.Clamp((t - from - i * 0.05f) / 0.5f, 0f, 1f);
                var to = Ref(m.FlyTarget(i));
                var start = m.FlyFrom != null ? Ref(m.FlyFrom(i)) : at;
                float e = Ease(u);
                p = Vector2.Lerp(start, to, e) + new Vector2(0f, 160f * MathF.Sin(e * MathF.PI));
                alpha = u <= 0f ? 0f : u >= 1f ? 0f : 1f;
                size = 64f + 24f * MathF.Sin(e * MathF.PI);
            }
            else
            {
                float e = Ease(Math.Min(1f, t * 1.4f));
                p = at + _burst[i] * e + new Vector2(0f, -120f * t * t);
                alpha = 1f - t;
                size = m.Kind == MomentKind.Catch ? 56f : 64f;
            }
            Put(f, p, new Vector2(size, size));
            f.Color = new Color(1f, 1f, 1f, alpha);
        }
    }

    // Centred on a point of the layer (reference pixels from its bottom-left corner).
    private static void Put(UiElement e, Vector2 at, Vector2 size)
    {
        e.Place(Vector2.Zero, at, size);
        e.Pivot = new Vector2(0.5f, 0.5f);
    }

    private static float Ease(float x) => 1f - (1f - x) * (1f - x) * (1f - x);

    protected override void OnDestroy()
    {
        // Leaving the scene: whatever the moments promised is kept.
        if (_current != null) End();
        while (_queue.Count > 0) Finish(_queue.Dequeue());
    }
}
