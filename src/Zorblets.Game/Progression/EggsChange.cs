using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Progression;

/// <summary>
/// The first egg of a new game: it wobbles, breaks, and a creature of a random species grows out of
/// it while the shell shrinks away. The start button makes that creature the player's first and
/// starts play. The egg's animation calls <see cref="EggChange"/> and <see cref="BreakeEnd"/>.
/// </summary>
public class EggsChange : Component
{
    public const KeyCode StartKey = KeyCode.Return;
    /// <summary>Scale gained per second of frame time while the creature grows out.</summary>
    public const float GrowRate = 0.8f * 0.8f;
    public const float ShellLeft = 0.5f;
    public const float TurnDegreesPerSecond = 24f;

    public SceneObject? eg_fill;
    public SceneObject? eg_brake;
    /// <summary>The breaking animation that takes over once the egg cracks.</summary>
    public AnimatorController? eg_brake_avatar;
    public AnimatorController? rac;
    public Animator? anim;
    /// <summary>One model per species, each object named after its species.</summary>
    public Transform?[] models_grow = new Transform?[Species.Count];
    public Transform? clild_to_scale;
    public Canvas? start_adv;
    public int model;
    public Bag? bag;
    public SpawnController? sc;
    public SceneObject? cf2_game;

    /// <summary>Where the hatched creature's name and class are shown once it has grown.</summary>
    public Text? hatched_name;
    public Zorblets.Engine.UI.Image? hatched_class;
    public Text? title;
    public Text? subtitle;

    /// <summary>Draws the species (the game's random source unless a test replaces it).</summary>
    public Func<int, int, int> RandInt = Rand.Range;

    /// <summary>The egg cracks and the creature starts to grow out; the action brings it out at once.</summary>
    public event Action<Action>? Hatching;

    private readonly AvatarInputHold _hold = new();
    private bool _started;
    private bool _grown;
    // The hatching moment was skipped: the creature is out at once.
    private bool _hatchSkipped;

    protected override void Start()
    {
        start_adv?.SceneObject.SetActive(false);
        eg_brake?.SetActive(false);
        foreach (var m in models_grow) m?.SceneObject.SetActive(false);
        // The egg has the player's whole attention: nothing walks or digs until it is opened.
        _hold.Hold(SceneObject.FindWithTag(Tags.Player));
        TouchControls.PointerLocked = false;
        TouchControls.PointerVisible = true;
    }

    protected override void Update()
    {
        // Space too, so the pad's first button starts.
        if (_grown && !_started && (TouchControls.GetKeyDown(StartKey) || TouchControls.GetKeyDown(KeyCode.Space))) StartGame();
        if (_grown && model >= 0 && model < models_grow.Length && models_grow[model] is Transform shown)
            shown.Rotation = MathX.Euler(0f, TurnDegreesPerSecond * GameTime.DeltaTime, 0f) * shown.Rotation;
    }

    /// <summary>Animation event: the whole egg gives way to the breaking one.</summary>
    public void EggChange()
    {
        eg_fill?.SetActive(false);
        if (anim != null && (rac ?? eg_brake_avatar) is AnimatorController breaking) anim.Controller = breaking;
        eg_brake?.SetActive(true);
    }

    /// <summary>Animation event: the shell is open; a creature of a random species grows out.</summary>
    public void BreakeEnd()
    {
        if (_grown || models_grow.Length == 0) return;
        model = RandInt(0, Species.Count);
        StartRoutine(Grow());
        Hatching?.Invoke(() => _hatchSkipped = true);
    }

    private IEnumerator Grow()
    {
        var target = models_grow[Math.Clamp(model, 0, models_grow.Length - 1)];
        if (target == null) yield break;
        target.LocalScale = Vector3.Zero;
        target.SceneObject.SetActive(true);
        var step = Wait.Seconds(0.01f);
        while (target.LocalScale.X < 1f && !_hatchSkipped)
        {
            var grow = new Vector3(GameTime.DeltaTime * GrowRate);
            target.LocalScale += grow;
            if (clild_to_scale != null && clild_to_scale.SceneObject.ActiveSelf)
            {
                if (clild_to_scale.LocalScale.X > ShellLeft) clild_to_scale.LocalScale -= grow;
                else clild_to_scale.SceneObject.SetActive(false);
            }
            yield return step;
        }
        target.LocalScale = Vector3.One;
        if (_hatchSkipped) clild_to_scale?.SceneObject.SetActive(false);
        ShowHatched(target.SceneObject.Name);
        if (start_adv != null)
        {
            start_adv.SceneObject.SetActive(true);
            start_adv.Enabled = true;
        }
        _grown = true;
    }

    private void ShowHatched(string species)
    {
        if (hatched_name != null) hatched_name.Content = "It's a " + species + "!";
        int index = Species.IndexOf(species);
        if (hatched_class != null && index >= 0) hatched_class.Sprite = CreaturePictures.ClassIcon(SpeciesTable.Row(index).ClassIcon);
        if (title != null) title.Content = "Your first Zorblet";
        subtitle?.SceneObject.SetActive(false);
    }

    /// <summary>The start button: the creature joins the bag when its species is new, and play begins.</summary>
    public void StartGame()
    {
        if (_started) return;
        _started = true;
        // Only a hatched creature joins the bag.
        var grown = _grown && model >= 0 && model < models_grow.Length ? models_grow[model] : null;
        string name = grown?.SceneObject.Name ?? "";
        if (Species.IsSpecies(name) && !new Serial().Is_tuffin_exist(name, 0)) bag?.SetButtonMetod();
        if (Species.IsSpecies(name)) FieldGuide.Owned(FieldGuide.Form(name, 0));
        _hold.Release();
        cf2_game?.SetActive(true);
        GameGUI.GameGUI_off_on = true;
        sc?.Spawn();
        var parent = Transform.Parent;
        SceneObject.Destroy(parent != null ? parent.SceneObject : SceneObject);
    }

    protected override void OnDestroy() => _hold.Release();
}
