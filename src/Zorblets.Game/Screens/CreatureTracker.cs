using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Screens;

/// <summary>
/// A small marker at the top edge of the HUD: an arrow towards the nearest wild creature, turned by
/// where the camera looks, and its distance in blocks. It shows only while exploring with no wild
/// creature in encounter range (a creature close enough shows its own card), and never in a battle,
/// a menu or panel, the inventory, the overview map, or when the setting is off. It reads the spawner's own list
/// of creatures and allocates nothing while the distance stays within the texts it keeps.
/// </summary>
public class CreatureTracker : Component
{
    /// <summary>Distances with a ready text; farther ones are written when they change.</summary>
    public const int KeptTexts = 256;

    public SpawnController? spawner;
    /// <summary>The avatar, and the eye that turns the arrow.</summary>
    public Transform? player;
    public Transform? eye;
    public PlayerAI? pAI;
    public Bag? bag;
    /// <summary>The overview map's camera: the arrow means nothing over the map.</summary>
    public Camera? map;
    public InventoryGUI? inventory;
    /// <summary>Panels that hide the marker while they show (pause, settings, awards, dialogs…).</summary>
    public SceneObject?[] panels = Array.Empty<SceneObject?>();
    public SceneObject? marker;
    public Image? arrow;
    public Text? distance;
    /// <summary>The arrow in <see cref="Arrows"/>.Length headings, the first pointing up, then clockwise.</summary>
    public Sprite?[] arrows = Array.Empty<Sprite?>();

    private readonly string?[] _texts = new string?[KeptTexts];
    private int _shownBlocks = -1;
    private int _shownArrow = -1;

    /// <summary>The creature pointed at now, or null while the marker is hidden.</summary>
    public AnimalAI? Target { get; private set; }

    public bool IsShown => marker != null && marker.ActiveSelf;

    protected override void Start() => marker?.SetActive(false);

    protected override void LateUpdate()
    {
        var target = Wanted() ? Nearest(spawner!.InWorld, player!.Position, out _) : null;
        Target = target;
        if (target == null)
        {
            if (marker != null && marker.ActiveSelf) marker.SetActive(false);
            return;
        }
        if (marker != null && !marker.ActiveSelf) marker.SetActive(true);
        var to = target.Transform.Position - player!.Position;
        ShowDistance((int)MathF.Round(to.Length()));
        ShowArrow(Step(eye != null ? eye.Forward : player.Forward, to, arrows.Length));
    }

    /// <summary>Whether the marker may show at all now.</summary>
    private bool Wanted()
    {
        if (spawner == null || player == null || !GameSettings.Store.CreatureTracker) return false;
        if (!GameGUI.GameGUI_off_on || PlayerAI.fight_starrt || GameTime.TimeScale <= 0f) return false;
        if (ModalInput.Top != null || (bag != null && (bag.IsBagOpen || bag.IsMessageOpen()))) return false;
        if (map != null && map.IsActiveAndEnabled) return false;
        if (inventory != null && inventory.show) return false;
        if (pAI != null && pAI.bots_in_colliderNow.Count > 0) return false;
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] is SceneObject p && p.ActiveInHierarchy) return false;
        return true;
    }

    /// <summary>The nearest creature of the list that is in the world (alive and shown); null when none is.</summary>
    public static AnimalAI? Nearest(AnimalAI?[] creatures, Vector3 from, out float distance)
    {
        AnimalAI? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < creatures.Length; i++)
        {
            var c = creatures[i];
            if (!SceneObject.Alive(c) || !c!.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, from);
            if (d < bestSq)
            {
                bestSq = d;
                best = c;
            }
        }
        distance = best != null ? MathF.Sqrt(bestSq) : 0f;
        return best;
    }

    /// <summary>
    /// Which of <paramref name="steps"/> headings points along <paramref name="to"/> seen from a view
    /// along <paramref name="forward"/> (on the ground plane): 0 straight ahead, then clockwise.
    /// </summary>
    public static int Step(Vector3 forward, Vector3 to, int steps)
    {
        if (steps <= 0) return 0;
        var f = new Vector2(forward.X, forward.Z);
        var t = new Vector2(to.X, to.Z);
        if (f.LengthSquared() < 1e-8f || t.LengthSquared() < 1e-8f) return 0;
        // x right, z forward: the right of a view along f is (f.z, -f.x).
        float ahead = Vector2.Dot(f, t), right = f.Y * t.X - f.X * t.Y;
        float angle = MathF.Atan2(right, ahead);
        int step = (int)MathF.Round(angle / (MathF.Tau / steps));
        return ((step % steps) + steps) % steps;
    }

    private void ShowDistance(int blocks)
    {
        if (blocks == _shownBlocks || distance == null) return;
        _shownBlocks = blocks;
        distance.Content = blocks < KeptTexts ? _texts[blocks] ??= Words(blocks) : Words(blocks);
    }

    private static string Words(int blocks) =>
        blocks.ToString(CultureInfo.InvariantCulture) + (blocks == 1 ? " block" : " blocks");

    private void ShowArrow(int step)
    {
        if (step == _shownArrow || arrow == null || step >= arrows.Length) return;
        _shownArrow = step;
        arrow.Sprite = arrows[step];
    }
}
