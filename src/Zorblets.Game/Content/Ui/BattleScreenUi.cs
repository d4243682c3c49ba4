/*
 * Builds the battle overlay: one canvas per class for the bars and skill buttons, and a separate
 * canvas for the damage numbers. Build loops over the three classes, calls HealthBars and
 * SkillButtons for each and leaves the screen inactive, so the caller activates the one for the
 * class in play. Canvases, Bars, Buttons, Skills and ScreenNames share one index: 0 range, 1
 * medium, 2 milli. Bars holds only the player's health bars; the enemy's bar, the portraits and
 * the ultimate bars are reached through them.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Battle;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The three battle screens, one per class (range, medium, milli): the player's health bar with its
/// portrait and ultimate bar, the enemy's across the top right, and four skill buttons each
/// reporting its key and sweeping its cooldown; the medium screen's health bar carries the cone's
/// charge bar as its first child. Also the canvas the floating damage numbers are drawn on.
/// </summary>
[KeptState("skill labels and keys, screen names", nameof(Skills), nameof(ScreenNames))]
public sealed record BattleScreenUi(SceneObject[] Canvases, ProgressBar[] Bars, Button[][] Buttons, DamageNumbers Numbers)
{
    /// <summary>
    /// One above NumbersSortOrder, so the bars and buttons sort over the damage numbers.
    /// </summary>
    public const int SortOrder = 15;
    public const int NumbersSortOrder = 14;
    /// <summary>
    /// How many texts BuildNumbers creates up front for DamageNumbers to work with.
    /// </summary>
    public const int DamageTexts = 14;

    public static readonly Color PlayerFill = new(0.32f, 0.86f, 0.4f, 1f);
    public static readonly Color EnemyFill = new(0.95f, 0.3f, 0.28f, 1f);
    public static readonly Color UltimateFill = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color ChargeFill = new(1f, 0.55f, 0.2f, 1f);
    private static readonly Color ButtonColor = new(0.96f, 0.97f, 1f, 0.84f);
    private static readonly Color CoverColor = new(0.05f, 0.07f, 0.12f, 0.62f);

    /// <summary>Label and key of each button, by class (range, medium, milli) and slot.</summary>
    public static readonly (string Label, KeyCode Key)[][] Skills =
    [
        [("Fireball", BattleZorblet.FireballKey), ("Blast", BattleZorblet.AreaKey), ("Blink", BattleZorblet.BlinkKey), ("Ultimate", BattleZorblet.UltimateKey)],
        [("Breath", BattleZorblet.ConeKey), ("Sting", BattleZorblet.AreaKey), ("Shield", BattleZorblet.ShieldKey), ("Ultimate", BattleZorblet.UltimateKey)],
        [("Claws", BattleZorblet.ClawKey), ("Frost", BattleZorblet.AreaKey), ("Charge", BattleZorblet.ChargeKey), ("Ultimate", BattleZorblet.UltimateKey)],
    ];

    private static readonly string[] ScreenNames = { "Battle range", "Battle medium", "Battle milli" };

    public static BattleScreenUi Build()
    {
        var canvases = new SceneObject[3];
        var bars = new ProgressBar[3];
        var buttons = new Button[3][];
        for (int i = 0; i < 3; i++)
        {
            var root = new SceneObject(ScreenNames[i]);
            root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
            // Index 1 is the medium class, the only one with a cone charge bar; reordering Skills
            // or ScreenNames means changing this test too.
            bars[i] = HealthBars(root, medium: i == 1);
            buttons[i] = SkillButtons(root, Skills[i]);
            root.SetActive(false);
            canvases[i] = root;
        }
        // The numbers canvas is not switched off like the three screens, and being separate from
        // them it does not depend on which one is active.
        return new BattleScreenUi(canvases, bars, buttons, BuildNumbers());
    }

    /// <summary>
    /// Returns only the player's health bar. The enemy's bar is linked to it as EnemyBar, and each
    /// health bar carries its own portrait and ultimate bar, so these links are the way to the
    /// rest.
    /// </summary>
    private static ProgressBar HealthBars(SceneObject root, bool medium)
    {
        var enemyPortrait = Portrait(root, "Enemy Portrait", new Vector2(1f, 1f), new Vector2(-36f, -30f));
        var enemyUlt = Bar(root, "Enemy Ultimate", new Vector2(1f, 1f), new Vector2(-190f, -116f), new Vector2(520f, 20f), UltimateFill, ProgressLabel.None);
        var enemy = Bar(root, "Enemy Health", new Vector2(1f, 1f), new Vector2(-190f, -42f), new Vector2(520f, 64f), EnemyFill, ProgressLabel.ValueOfMax);
        enemy.Portrait = enemyPortrait;
        enemy.UltimateBar = enemyUlt;

        var playerPortrait = Portrait(root, "Player Portrait", new Vector2(0f, 1f), new Vector2(36f, -30f));
        var player = Bar(root, "Player Health", new Vector2(0f, 1f), new Vector2(190f, -42f), new Vector2(520f, 64f), PlayerFill, ProgressLabel.ValueOfMax);
        // The charge bar must be the health bar's first child.
        if (medium)
        {
            // Hangs from the health bar's lower left corner and clears the ultimate bar: health
            // covers 42 to 106 from the top, ultimate 116 to 136, and this one 142 to 164.
            var charge = Bar(player.SceneObject, "Cone Charge", new Vector2(0f, 0f), new Vector2(0f, -58f), new Vector2(260f, 22f), ChargeFill, ProgressLabel.None);
            // Bar starts its bars full, at 1 of 1; the charge has to start empty.
            charge.SetValue(0f, 1f);
        }
        var ult = Bar(root, "Player Ultimate", new Vector2(0f, 1f), new Vector2(190f, -116f), new Vector2(520f, 20f), UltimateFill, ProgressLabel.None);
        player.EnemyBar = enemy;
        player.Portrait = playerPortrait;
        player.UltimateBar = ult;
        return player;
    }

    /// <summary>
    /// Makes a 140 square frame with the picture inset by 8, so 124 square, and returns the
    /// picture, not the frame. No sprite is set here. On the player's side the frame ends at 36 +
    /// 140 = 176, which leaves 14 before the bars at 190.
    /// </summary>
    private static Image Portrait(SceneObject root, string name, Vector2 corner, Vector2 offset)
    {
        var frame = new SceneObject(name + " Frame", root.Transform).AddComponent<Panel>(p =>
        {
            p.Place(corner, offset, new Vector2(140f, 140f));
            p.CornerRadius = 24f;
            p.RaycastTarget = false;
        });
        return new SceneObject(name, frame.Transform).AddComponent<Image>(i =>
        {
            i.Stretch(8f, 8f, 8f, 8f);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// The corner is both anchor and pivot, so bars on the right take negative x offsets to move
    /// inward. The rounding follows the height: 64 gives a radius of 25.6, 20 gives 8.
    /// </summary>
    private static ProgressBar Bar(SceneObject parent, string name, Vector2 corner, Vector2 offset, Vector2 size, Color fill, ProgressLabel label)
    {
        return new SceneObject(name, parent.Transform).AddComponent<ProgressBar>(b =>
        {
            b.Place(corner, offset, size);
            b.FillColor = fill;
            b.Label = label;
            b.LabelSize = 30f;
            b.RaycastTarget = false;
            b.CornerRadius = size.Y * 0.4f;
            b.SetValue(1f, 1f);
        });
    }

    private static Button[] SkillButtons(SceneObject root, (string Label, KeyCode Key)[] skills)
    {
        // The main attack large in the corner, the others round it.
        var spots = new (Vector2 At, float Size)[]
        {
            (new Vector2(-60f, 60f), 210f),
            (new Vector2(-310f, 70f), 150f),
            (new Vector2(-70f, 310f), 150f),
            (new Vector2(-270f, 260f), 140f),
        };
        // Each skill takes the spot with its own index, so a class may have at most as many skills
        // as there are spots; a fifth would run past the end of the array.
        var result = new Button[skills.Length];
        for (int i = 0; i < skills.Length; i++)
        {
            var (label, key) = skills[i];
            var (at, size) = spots[i];
            var b = new SceneObject(label, root.Transform).AddComponent<Button>(b =>
            {
                // Measured from the screen's lower right corner. The main button covers 60 to 270
                // in from the right and the second starts at 310, which leaves 40 between them.
                b.Place(new Vector2(1f, 0f), at, new Vector2(size, size));
                b.Pivot = new Vector2(1f, 0f);
                // Half the side turns the square button into a circle.
                b.CornerRadius = size / 2f;
                b.Color = ButtonColor;
                b.Label = label;
                b.LabelSize = size * 0.17f;
                // The hint and the held key come from the same Skills entry, so what the button
                // shows is the key it reacts to.
                b.KeyHint = key.ToString();
                b.HeldKeyCode = key;
            });
            var cover = new SceneObject("Cooldown", b.Transform).AddComponent<Image>(c =>
            {
                c.Stretch();
                c.FillMethod = FillMethod.Radial;
                c.Color = CoverColor;
                // The cover fills the whole button, so it must let presses through to it.
                c.RaycastTarget = false;
                c.Enabled = false;
            });
            var seconds = new SceneObject("Seconds", b.Transform).AddComponent<Text>(t =>
            {
                t.Stretch(0f, 0f, 0f, size * 0.45f);
                t.FontSize = size * 0.3f;
                t.Shadow = true;
                t.Enabled = false;
            });
            // Gives the view this button's own cover and seconds text, both of which start
            // disabled.
            b.SceneObject.AddComponent<SkillCooldownView>(v =>
            {
                v.cover = cover;
                v.seconds = seconds;
            });
            result[i] = b;
        }
        return result;
    }

    private static DamageNumbers BuildNumbers()
    {
        var root = new SceneObject("Damage Numbers");
        root.AddComponent<Canvas>(c => c.SortOrder = NumbersSortOrder);
        var texts = new Text[DamageTexts];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = new SceneObject("Number", root.Transform).AddComponent<Text>(t =>
            {
                // Every text starts at the lower left corner with no content; this gives it only
                // its size.
                t.Place(Vector2.Zero, Vector2.Zero, new Vector2(240f, 80f));
                t.FontSize = 54f;
                t.Shadow = true;
                t.RaycastTarget = false;
            });
        }
        return root.AddComponent<DamageNumbers>(d => d.texts = texts);
    }
}
