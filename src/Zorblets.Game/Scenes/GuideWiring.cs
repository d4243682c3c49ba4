/*
 * Connects the creature guide to the game scene: a tab component on the catalogue's guide page,
 * and a banner and a tracker that share one HUD object. The species tables are built first, so
 * that tab and banner get the same portrait and name arrays. The catalogue and the player must
 * exist before the call, because the page and the main camera are looked up in them.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>The field guide's tab in the bag, its banner and the creature tracker, wired into the game scene.</summary>
public static class GuideWiring
{
    /// <summary>
    /// GameScene ignores this result; the components stay reachable through the scene objects they
    /// were added to.
    /// </summary>
    public sealed record Parts(FieldGuideTab Tab, GuideBanner Banner, CreatureTracker Tracker, GuideHudUi Hud);

    /// <param name="panels">panels that hide the tracker while they show</param>
    public static Parts Wire(Bag bag, CatalogueUi catalogue, SpawnController spawner, SceneObject player, params SceneObject?[] panels)
    {
        var portraits = SpeciesTable.BuildAll((s, g) => (Sprite?)CreaturePictures.Portrait(SpeciesTable.SpriteIndex(s, g)));
        var full = SpeciesTable.BuildAll((s, g) => (Sprite?)CreaturePictures.FullPortrait(SpeciesTable.SpriteIndex(s, g)));
        // Parallel arrays indexed by species number: entry i of each comes from row i of
        // SpeciesTable, so one index serves them all.
        var names = new string[Species.Count];
        var classNames = new string[Species.Count];
        var classIcons = new Sprite?[Species.Count];
        for (int i = 0; i < Species.Count; i++)
        {
            var row = SpeciesTable.Row(i);
            names[i] = row.Name;
            classNames[i] = GuideUi.ClassName(row.Class);
            classIcons[i] = CreaturePictures.ClassIcon(row.ClassIcon);
        }

        // The play reports what the guide counts; the guide is kept by the rules above it.
        AnimalAI.CardShown += FieldGuide.Seen;
        // These events are class-wide and outlive the scene's objects, so a second call without
        // clearing them would run each handler twice. The guide takes one form value, hence the
        // conversion from species and generation.
        ZorbletEnemy.CaughtForm += static (species, generation) => FieldGuide.Owned(FieldGuide.Form(species, generation));

        var page = catalogue.Tabs.guide_vk ?? throw new InvalidOperationException("the catalogue has no guide tab");
        var ui = GuideUi.Build(page);
        var tab = page.AddComponent<FieldGuideTab>(t =>
        {
            t.cells = ui.Cells;
            t.pictures = ui.Pictures;
            t.names = ui.Names;
            t.marks = ui.Marks;
            t.selected_frame = ui.Selected;
            t.count = ui.Count;
            t.seen_count = ui.SeenCount;
            t.picture = ui.FormPicture;
            t.form_name = ui.Name;
            t.stage = ui.Stage;
            t.class_icon = ui.ClassIcon;
            t.class_text = ui.Class;
            t.seen = ui.Seen;
            t.caught = ui.Caught;
            t.first = ui.First;
            t.portraits = portraits;
            t.full_portraits = full;
            t.class_icons = classIcons;
            t.class_names = classNames;
            t.species_names = names;
        });

        var hud = GuideHudUi.Build();
        var banner = hud.Root.AddComponent<GuideBanner>(b =>
        {
            b.panel = hud.Banner;
            b.background = hud.BannerBackground;
            b.picture = hud.BannerPicture;
            b.title = hud.BannerTitle;
            b.form_name = hud.BannerName;
            b.portraits = portraits;
            b.species_names = names;
        });

        var arrows = new Sprite?[GuidePictures.ArrowSteps];
        for (int i = 0; i < arrows.Length; i++) arrows[i] = GuidePictures.Arrow(i);
        Camera? eye = null;
        // There is no break, so the last camera with the main tag wins; with none, the tracker's
        // eye stays null.
        foreach (var cam in player.GetComponentsInChildren<Camera>(true))
            if (cam.Tag == Camera.MainCameraTag) eye = cam;
        Camera? map = null;
        // Searched across the scene because the map camera is not a child of the player. The first
        // view that has a Camera wins: if view 0 has none, view 1 supplies it and later ones are
        // skipped.
        foreach (var view in SceneObject.FindObjectsOfType<MapCamera>(true))
            map ??= view.GetComponent<Camera>();
        var tracker = hud.Root.AddComponent<CreatureTracker>(t =>
        {
            t.spawner = spawner;
            t.player = player.Transform;
            t.eye = eye?.Transform;
            t.pAI = player.GetComponent<PlayerAI>();
            t.bag = bag;
            t.map = map;
            t.inventory = player.GetComponentInChildren<InventoryGUI>(true);
            // Passed on unfiltered, so null entries for absent panels reach the tracker too.
            t.panels = panels;
            t.marker = hud.Tracker;
            t.arrow = hud.Arrow;
            t.distance = hud.Distance;
            t.arrows = arrows;
        });
        return new Parts(tab, banner, tracker, hud);
    }
}
