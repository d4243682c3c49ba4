using System.Globalization;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The bag's field-guide tab: every form in species order, a silhouette until one was seen, its
/// picture once seen (or owned), a gold mark once owned; "N / 27" owned at the top; a click shows
/// the form's page. It reads the guide each time the tab shows.
/// </summary>
public class FieldGuideTab : Component
{
    public const string Unknown = "???";
    public const string Never = "-";
    public static readonly Color Silhouette = new(0f, 0f, 0f, 0.8f);

    /// <summary>Per display slot (species order, three stages each).</summary>
    public Button?[] cells = new Button?[FieldGuide.Forms];
    public Image?[] pictures = new Image?[FieldGuide.Forms];
    public Text?[] names = new Text?[FieldGuide.Forms];
    public SceneObject?[] marks = new SceneObject?[FieldGuide.Forms];
    public UiElement? selected_frame;
    public Text? count;
    public Text? seen_count;
    public Image? picture;
    public Text? form_name;
    public Text? stage;
    public Image? class_icon;
    public Text? class_text;
    public Text? seen;
    public Text? caught;
    public Text? first;

    /// <summary>By sprite index: small and large pictures.</summary>
    public Sprite?[] portraits = new Sprite?[FieldGuide.Forms];
    public Sprite?[] full_portraits = new Sprite?[FieldGuide.Forms];
    /// <summary>By species: the class picture and word, and the name.</summary>
    public Sprite?[] class_icons = new Sprite?[Species.Count];
    public string[] class_names = new string[Species.Count];
    public string[] species_names = new string[Species.Count];

    private GuideRecord _guide = new();
    private int _selected;
    private bool _picked;

    /// <summary>The display slot shown on the page.</summary>
    public int SelectedSlot => _selected;

    /// <summary>The guide as last shown.</summary>
    public GuideRecord Shown => _guide;

    /// <summary>Sprite index of display slot <paramref name="slot"/>: three stages of each species in turn.</summary>
    public static int FormAt(int slot) => slot / 3 + Species.Count * (slot % 3);

    protected override void Awake()
    {
        for (int i = 0; i < cells.Length; i++)
        {
            int slot = i;
            cells[i]?.OnClick.AddListener(() =>
            {
                _picked = true;
                Select(slot);
            });
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the guide and shows every form and the chosen page.</summary>
    public void Refresh()
    {
        _guide = FieldGuide.Load();
        int seenForms = 0;
        for (int i = 0; i < FieldGuide.Forms; i++)
        {
            int form = FormAt(i);
            bool known = Known(form);
            if (known) seenForms++;
            if (pictures[i] is Image p)
            {
                p.Sprite = portraits[form];
                p.Color = known ? Color.white : Silhouette;
            }
            if (names[i] is Text t) t.Content = known ? species_names[form % Species.Count] : Unknown;
            if (marks[i] is SceneObject m && m.ActiveSelf != (_guide.owned[form] > 0)) m.SetActive(_guide.owned[form] > 0);
        }
        if (count != null) count.Content = FieldGuide.OwnedForms(_guide).ToString(CultureInfo.InvariantCulture) + " / " + FieldGuide.Forms;
        if (seen_count != null) seen_count.Content = seenForms.ToString(CultureInfo.InvariantCulture) + " seen";
        // The page opens on the first form met, until the player picks one.
        Select(_picked ? _selected : FirstKnownSlot());
    }

    private int FirstKnownSlot()
    {
        for (int i = 0; i < FieldGuide.Forms; i++)
            if (Known(FormAt(i))) return i;
        return 0;
    }

    /// <summary>Shows the page of display slot <paramref name="slot"/>.</summary>
    public void Select(int slot)
    {
        _selected = Math.Clamp(slot, 0, FieldGuide.Forms - 1);
        int form = FormAt(_selected);
        int species = form % Species.Count;
        bool known = Known(form);
        if (selected_frame != null && cells[_selected] is Button cell)
            selected_frame.AnchoredPosition = cell.AnchoredPosition + new System.Numerics.Vector2(-6f, 6f);
        if (picture != null)
        {
            picture.Sprite = full_portraits[form];
            picture.Color = known ? Color.white : Silhouette;
        }
        if (form_name != null) form_name.Content = known ? species_names[species] : Unknown;
        if (stage != null) stage.Content = "Stage " + (form / Species.Count + 1).ToString(CultureInfo.InvariantCulture);
        if (class_icon != null)
        {
            class_icon.Sprite = class_icons[species];
            class_icon.Color = known ? Color.white : Silhouette;
        }
        if (class_text != null) class_text.Content = known ? class_names[species] : Unknown;
        if (seen != null) seen.Content = _guide.seen[form].ToString(CultureInfo.InvariantCulture);
        if (caught != null) caught.Content = _guide.owned[form].ToString(CultureInfo.InvariantCulture);
        if (first != null) first.Content = _guide.first_day[form] != 0 ? FieldGuide.DayText(_guide.first_day[form]) : Never;
    }

    // A form shows its picture once one was seen or owned (the first egg's creature was never wild).
    private bool Known(int form) => _guide.seen[form] > 0 || _guide.owned[form] > 0;
}
