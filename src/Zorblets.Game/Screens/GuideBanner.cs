using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// "New in your guide!" with the form's picture and name, for a moment each time a form is owned for
/// the first time, then faded out. It runs on real time, so a catch behind a frozen battle shows it too.
/// </summary>
public class GuideBanner : Component
{
    public const float Hold = 2.2f, Fade = 0.5f;

    public SceneObject? panel;
    public Image? background;
    public Image? picture;
    public Text? title;
    public Text? form_name;
    /// <summary>By sprite index.</summary>
    public Sprite?[] portraits = new Sprite?[FieldGuide.Forms];
    public string[] species_names = new string[Species.Count];

    private Color _background, _title, _name;
    private FadeClock _clock = new();
    private float _alpha = -1f;
    private bool _listening;

    public bool IsShowing => _clock.Running;

    /// <summary>The form shown last (sprite index), or -1.</summary>
    public int Form { get; private set; } = -1;

    protected override void Awake()
    {
        if (background != null) _background = background.Color;
        if (title != null)
        {
            _title = title.Color;
            title.Content = FieldGuide.NewText;
        }
        if (form_name != null) _name = form_name.Color;
        panel?.SetActive(false);
        FieldGuide.FirstOwned += Show;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) FieldGuide.FirstOwned -= Show;
        _listening = false;
    }

    public void Show(int form)
    {
        if ((uint)form >= FieldGuide.Forms) return;
        Form = form;
        if (picture != null) picture.Sprite = portraits[form];
        if (form_name != null)
            form_name.Content = species_names[form % Species.Count] + ", stage " + (form / Species.Count + 1);
        _clock.Restart();
        panel?.SetActive(true);
        SetAlpha(1f);
    }

    protected override void Update()
    {
        if (!_clock.Running) return;
        if (_clock.Advance(GameTime.UnscaledDeltaTime, Hold, Fade, out float alpha)) SetAlpha(alpha);
        else panel?.SetActive(false);
    }

    private void SetAlpha(float a)
    {
        if (a == _alpha) return;
        _alpha = a;
        if (background != null) background.Color = _background with { a = _background.a * a };
        if (picture != null) picture.Color = new Color(1f, 1f, 1f, a);
        if (title != null) title.Color = _title with { a = _title.a * a };
        if (form_name != null) form_name.Color = _name with { a = _name.a * a };
    }
}
