using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Battle.Ultimates;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Tests.Battle.Ultimates;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.Battle;

/// <summary>
/// The real battle forms of every species and stage: once the battle camera has settled it is
/// outside both fighters' models, wherever the fighters stand and however the aim is pitched.
/// </summary>
[Collection("Statics")]
public sealed class BattleCameraBodyTests
{
    public enum Where { Facing, Ultimate, EnemyBehind, EnemyInside, PitchedUp, PitchedDown, WallBehind, Pit, Cave, WallAtShoulder, Trench, WetTrench, Underwater, Cluttered1, Cluttered2, Cluttered3, Cluttered4, Cluttered5, Cluttered6 }

    public static TheoryData<int, Where> Cases()
    {
        var data = new TheoryData<int, Where>();
        for (int sprite = 0; sprite < SpeciesTable.SpriteCount; sprite++)
            foreach (var w in Enum.GetValues<Where>()) data.Add(sprite, w);
        return data;
    }

    // A few enemies: small, tall and wide, at every stage between them.
    private static readonly (string Species, int Generation)[] Enemies =
    {
        (Species.Bat, 0), (Species.Verdle, 2), (Species.Waterboy, 2), (Species.Murkle, 1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSettledCameraIsOutsideBothFighters(int sprite, Where where)
    {
        foreach (var (enemySpecies, enemyGeneration) in Enemies)
        {
            string species = SpeciesTable.Row(SpeciesTable.SpeciesOf(sprite)).Name;
            var w = new FightWorld(species, enemySpecies, enemyGeneration, distance: 6f, playerGeneration: SpeciesTable.GenerationOf(sprite));
            var camera = w.bz.GetComponentInChildren<Camera>()!.Transform;
            var look = camera.Parent!.SceneObject.GetComponent<MouseLook>()!;
            switch (where)
            {
                case Where.EnemyBehind:
                    // The enemy walks round to where the camera hangs.
                    FightWorld.Frames(5);
                    w.ai.Transform.Position = camera.Position with { Y = FightWorld.Ground };
                    break;
                case Where.PitchedUp:
                    look.angles.X = look.minimumY;
                    break;
                case Where.PitchedDown:
                    look.angles.X = look.maximumY;
                    break;
                case Where.Ultimate when w.bz.GetComponent<UlimateAbility>() is { } u:
                    // Some ultimates grow the creature's model (the Verdle's flower, the Rat's body).
                    u.SetUltimatePBP(new SceneObject("Ultimate Bar").AddComponent<ProgressBar>());
                    u.SetValueMeter(UlimateAbility.Full);
                    u.UsingUltimate(w.ze.Transform.Position, w.ze, 2, 1f);
                    FightWorld.Seconds(1.5f);
                    break;
                case Where.EnemyInside:
                    // Pushed into each other by a knock-back.
                    FightWorld.Frames(5);
                    w.ai.Transform.Position = w.bz.Transform.Position + new Vector3(0.2f, 0f, -0.3f);
                    break;
                case Where.WallBehind:
                    for (int x = -6; x <= 6; x++)
                        for (int y = FightWorld.FloorTop + 1; y <= FightWorld.FloorTop + 4; y++)
                            w.map.SetBlock(w.Stone, x, y, -2);
                    break;
                case Where.Cave:
                {
                    // Walls close behind and beside, a roof two blocks over the creature's head, the enemy pushed in beside it.
                    int roof = (int)MathF.Ceiling(ModelBox(w.bz.SceneObject).max.Y) + 2;
                    for (int x = -6; x <= 6; x++)
                        for (int z = -6; z <= 10; z++)
                            for (int y = FightWorld.FloorTop + 1; y <= roof; y++)
                                if (y == roof || Math.Abs(x) > 3 || z < -2) w.map.SetBlock(w.Stone, x, y, z);
                    w.ai.Transform.Position = w.bz.Transform.Position + new Vector3(0.5f, 0f, -0.4f);
                    break;
                }
                case >= Where.Cluttered1:
                {
                    // Stone scattered round the fighters, the enemy close by, the aim anywhere.
                    var rng = new Random(sprite * 31 + (int)where * 7 + enemyGeneration);
                    var enemyAt = new Vector3(rng.NextSingle() * 5f - 2.5f, 0f, rng.NextSingle() * 5f - 2.5f);
                    for (int x = -7; x <= 7; x++)
                        for (int z = -9; z <= 7; z++)
                        {
                            if ((Math.Abs(x) <= 1 && Math.Abs(z) <= 1) || (MathF.Abs(x - enemyAt.X) <= 1.5f && MathF.Abs(z - enemyAt.Z) <= 1.5f)) continue;
                            if (rng.NextSingle() > 0.3f) continue;
                            int top = FightWorld.FloorTop + 1 + rng.Next(7);
                            bool overhang = rng.NextSingle() < 0.3f;
                            for (int y = overhang ? top : FightWorld.FloorTop + 1; y <= top; y++) w.map.SetBlock(w.Stone, x, y, z);
                        }
                    FightWorld.Frames(3);
                    w.ai.Transform.Position = w.bz.Transform.Position + enemyAt;
                    look.angles.X = look.minimumY + rng.NextSingle() * (look.maximumY - look.minimumY);
                    break;
                }
                case Where.Pit:
                    // A narrow pit just wider than the creature, with the enemy pushed in beside it.
                    for (int x = -4; x <= 4; x++)
                        for (int z = -4; z <= 4; z++)
                            for (int y = FightWorld.FloorTop + 1; y <= FightWorld.FloorTop + 8; y++)
                                if (Math.Abs(x) > 1 || Math.Abs(z) > 1) w.map.SetBlock(w.Stone, x, y, z);
                    w.ai.Transform.Position = w.bz.Transform.Position + new Vector3(0f, 0f, 0.8f);
                    break;
                case Where.WallAtShoulder:
                    // A cliff hard by the side the camera hangs over: no room out there at any height.
                    for (int x = 1; x <= 6; x++)
                        for (int z = -12; z <= 12; z++)
                            for (int y = FightWorld.FloorTop + 1; y <= FightWorld.FloorTop + 12; y++)
                                w.map.SetBlock(w.Stone, x, y, z);
                    w.bz.Transform.Position = new Vector3(0.15f, FightWorld.Ground, 0f);
                    break;
                case Where.Trench or Where.WetTrench:
                {
                    // A ravine one block wide and deeper than the creature, both fighters in it, the
                    // bottom flooded in the wet one.
                    Fluid? wet = where == Where.WetTrench ? new Fluid("Water") { atlas = w.atlas } : null;
                    if (wet != null) w.map.blockSet!.Add(wet);
                    int top = (int)MathF.Ceiling(ModelBox(w.bz.SceneObject).max.Y) + 3;
                    for (int x = -6; x <= 6; x++)
                        for (int z = -12; z <= 12; z++)
                            for (int y = FightWorld.FloorTop + 1; y <= top; y++)
                                if (x != 0) w.map.SetBlock(w.Stone, x, y, z);
                                else if (wet != null && y <= FightWorld.FloorTop + 2) w.map.SetBlock(wet, x, y, z);
                    w.ai.Transform.Position = new Vector3(0f, FightWorld.Ground, 2.5f);
                    break;
                }
                case Where.Underwater:
                    // Fighting in a shallow sea, the surface a few blocks over their feet.
                    var water = new Fluid("Water") { atlas = w.atlas };
                    w.map.blockSet!.Add(water);
                    for (int x = -12; x <= 12; x++)
                        for (int z = -12; z <= 12; z++)
                            for (int y = FightWorld.FloorTop + 1; y <= FightWorld.FloorTop + 4; y++)
                                w.map.SetBlock(water, x, y, z);
                    break;
            }
            // Frozen in place, so only the camera moves while it settles.
            w.ze.SetStop(true);
            FightWorld.Frames(30);

            var p = camera.Position;
            var mine = ModelBox(w.bz.SceneObject);
            var theirs = ModelBox(w.ze.SceneObject);
            string at = $"sprite {sprite} vs {enemySpecies} {enemyGeneration}, {where}: camera {p}";
            Assert.False(Inside(mine, p), $"{at} is inside the player's creature {mine.min}..{mine.max}");
            Assert.False(Inside(theirs, p), $"{at} is inside the enemy {theirs.min}..{theirs.max}");
            Assert.True(CatchView.Open(w.map, p, 0.1f), $"{at} is in a block");
            if (where == Where.Underwater) Assert.False(w.map.GetBlock((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z)).IsFluid(), $"{at} is under water");
        }
    }

    // The world box round every part of a creature's model.
    private static Bounds ModelBox(SceneObject root)
    {
        var model = root.Transform.Find(CreatureTemplates.ModelName)!;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in model.SceneObject.GetComponentsInChildren<MeshRenderer>())
            if (r.TryGetWorldBounds(out var b))
            {
                min = Vector3.Min(min, b.min);
                max = Vector3.Max(max, b.max);
            }
        return new Bounds(min, max);
    }

    // Inside, or closer to a face than the camera's near plane.
    private static bool Inside(Bounds b, Vector3 p)
    {
        const float near = 0.1f;
        return p.X > b.min.X - near && p.X < b.max.X + near && p.Y > b.min.Y - near && p.Y < b.max.Y + near
            && p.Z > b.min.Z - near && p.Z < b.max.Z + near;
    }
}
