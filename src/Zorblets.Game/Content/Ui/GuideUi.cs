/*
 * Builds the scene objects of the field-guide page and hands back the ones that change later as a
 * GuideUi record. Build runs once over a given page object: first the count line, then a grid of
 * buttons laid out by CellPosition, then the side page for the chosen form. Cells, Pictures, Names
 * and Marks share one index, the display slot, so entry i of each belongs to the same cell. Texts
 * and pictures that depend on the player's progress start blank or as placeholders; nothing here
 * reads what was seen or caught.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;
using static Zorblets.Game.Content.Ui.BagStyle;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// What fills the catalogue's field-guide tab (1460 × 580): "N / 27" over a grid of the 27 forms in
/// species order (three species to a row, each with its three stages), and the chosen form's page on
/// the right: its picture, class, how many were seen and caught, and the day of the first.
/// </summary>
public sealed record GuideUi(
    Button[] Cells, Image[] Pictures, Text[] Names, SceneObject[] Marks, BagFrame Selected, Text Count, Text SeenCount,
    Image FormPicture, Text Name, Text Stage, Image ClassIcon, Text Class, Text Seen, Text Caught, Text First)
{
    public const float CellWidth = 96f, CellHeight = 150f;
    public const string OwnedCaption = "owned";

    /// <summary>The class words, by the class value.</summary>
    public static string ClassName(CombatClass c) => c switch
    {
        CombatClass.milli => "Melee",
        CombatClass.range => "Ranged",
        _ => "Mid-range",
    };

    /// <summary>Where the cell of display slot <paramref name="i"/> sits (top-left anchored).</summary>
    public static Vector2 CellPosition(int i)
    {
        // Columns are 104 apart for cells 96 wide, and integer division adds 18 more after each
        // third column to set the species apart. Slot 13 gives column 4, row 1, so x = 24 + 416 +
        // 18 = 458 and y = -84 - 160 = -244.
        int column = i % 9, row = i / 9;
        return new Vector2(24f + column * 104f + column / 3 * 18f, -84f - row * 160f);
    }

    public static GuideUi Build(SceneObject page)
    {
        var count = Label(page, "Count", "0 / 27", TopLeft, new Vector2(24f, -12f), new Vector2(170f, 64f), 48f, Gold, TextAlignment.MiddleLeft);
        Label(page, "Owned", OwnedCaption, TopLeft, new Vector2(196f, -12f), new Vector2(140f, 64f), 30f, Soft, TextAlignment.MiddleLeft);
        var seen = Label(page, "SeenCount", "", TopLeft, new Vector2(340f, -12f), new Vector2(300f, 64f), 30f, Soft, TextAlignment.MiddleLeft);

        var grid = Node(page, "Forms");
        // This count sizes the four arrays together. The layout has room for three rows of nine:
        // the third ends at -554 on a page 580 high, so a fourth would fall outside.
        int n = FieldGuide.Forms;
        var cells = new Button[n];
        var pictures = new Image[n];
        var names = new Text[n];
        var marks = new SceneObject[n];
        var size = new Vector2(CellWidth, CellHeight);
        for (int i = 0; i < n; i++)
        {
            var b = Button(grid, "Form " + i, "", Zorblets.Engine.Input.KeyCode.None, TopLeft, CellPosition(i), size, CardColor);
            // The cell shows its own name and stage texts, made below, in place of the button's
            // label.
            b.Label = null;
            b.CornerRadius = 18f;
            pictures[i] = Picture(b.SceneObject, "Picture", null, Top, new Vector2(0f, -8f), new Vector2(84f, 84f));
            names[i] = Label(b.SceneObject, "Name", "", Bottom, new Vector2(0f, 27f), new Vector2(CellWidth - 4f, 30f), 22f, Color.white);
            // The stage follows from the slot alone, so it is written once and not returned: slots
            // 3, 4 and 5 read 1, 2 and 3.
            Label(b.SceneObject, "Stage", "Stage " + (i % 3 + 1), Bottom, new Vector2(0f, 5f), new Vector2(CellWidth - 4f, 24f), 19f, Soft);
            marks[i] = Picture(b.SceneObject, "Owned", GuidePictures.Mark, TopRight, new Vector2(-3f, -3f), new Vector2(30f, 30f)).SceneObject;
            cells[i] = b;
        }
        // Shifted by 6 and enlarged by 12, the frame stands 6 units outside the cell on all sides.
        // Moving it to another slot needs the same offset added to CellPosition.
        var selected = Frame(grid, "Selected", TopLeft, CellPosition(0) + new Vector2(-6f, 6f), size + new Vector2(12f, 12f), Gold, Color.clear, 5f, 22f);

        // The chosen form.
        var side = Panel(page, "Page", TopRight, new Vector2(-24f, -14f), new Vector2(420f, 552f), new Color(0.22f, 0.3f, 0.42f, 0.55f), 26f);
        side.RaycastTarget = false;
        var s = side.SceneObject;
        var name = Label(s, "Name", "", Top, new Vector2(0f, -10f), new Vector2(300f, 56f), 42f, Color.white);
        var stage = Label(s, "Stage", "", Top, new Vector2(0f, -62f), new Vector2(300f, 34f), 28f, Soft);
        var classIcon = Picture(s, "ClassIcon", null, TopRight, new Vector2(-14f, -14f), new Vector2(56f, 56f));
        var picture = Picture(s, "Picture", null, Top, new Vector2(0f, -100f), new Vector2(230f, 230f));
        Text Row(string caption, float y, out Text value)
        {
            var row = Panel(s, caption, Top, new Vector2(0f, y), new Vector2(380f, 46f), new Color(1f, 1f, 1f, 0.06f), 14f);
            row.RaycastTarget = false;
            var c = Label(row.SceneObject, "Caption", caption, Left, new Vector2(16f, 0f), new Vector2(180f, 46f), 28f, Soft, TextAlignment.MiddleLeft);
            value = Label(row.SceneObject, "Value", "", Right, new Vector2(-16f, 0f), new Vector2(210f, 46f), 30f, Gold, TextAlignment.MiddleRight);
            return c;
        }
        // Rows are 46 high and 52 apart, leaving gaps of 6; the last ends at -544 inside the
        // 552-high page.
        Row("Class", -342f, out var cls);
        Row("Seen", -394f, out var seenValue);
        Row("Caught", -446f, out var caught);
        Row("First caught", -498f, out var first);
        // Many neighbours share a type, so the compiler can't catch a swap: seen is the text in
        // the top line, seenValue the one in the side page's row.
        return new GuideUi(cells, pictures, names, marks, selected, count, seen, picture, name, stage, classIcon, cls, seenValue, caught, first);
    }
}
