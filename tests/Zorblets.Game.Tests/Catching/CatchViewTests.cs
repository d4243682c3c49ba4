using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Catching;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Tests.World;

namespace Zorblets.Game.Tests.Catching;

/// <summary>The catch view on rough ground: the creature in plain sight, the ball in hand in the open.</summary>
[Collection("Statics")]
public sealed class CatchViewTests
{
    private const int Half = 12;

    /// <summary>A beaten creature at the origin of rough ground drawn from <paramref name="seed"/>: hills, ridges, walls, trees and overhangs.</summary>
    private static (Map Map, Vector3 Centre, float Height, float Radius, float Yaw) Ground(int seed)
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        var atlas = new Atlas("Blocks");
        var stone = new Cube("Stone");
        SceneManager.Runtime.BeginBuild();
        var map = StoneGround.NewMap(atlas, stone);
        SceneManager.Runtime.EndBuild();

        var r = new Random(seed);
        var top = new int[2 * Half + 1, 2 * Half + 1];
        float slopeX = (float)(r.NextDouble() - 0.5) * 0.6f, slopeZ = (float)(r.NextDouble() - 0.5) * 0.6f;
        var bumps = Enumerable.Range(0, r.Next(2, 6)).Select(_ => (x: r.Next(-Half, Half), z: r.Next(-Half, Half), h: r.Next(-3, 6), w: 2f + (float)r.NextDouble() * 5f)).ToArray();
        for (int x = -Half; x <= Half; x++)
            for (int z = -Half; z <= Half; z++)
            {
                float h = 6f + x * slopeX + z * slopeZ;
                foreach (var b in bumps) h += b.h * MathF.Exp(-((x - b.x) * (x - b.x) + (z - b.z) * (z - b.z)) / (b.w * b.w));
                top[x + Half, z + Half] = Math.Clamp((int)MathF.Round(h), 1, 14);
            }
        // Ridges: a straight line of raised ground some blocks from the creature, at any angle.
        for (int i = r.Next(0, 4); i > 0; i--)
        {
            float a = (float)(r.NextDouble() * Math.Tau), d = 1.5f + (float)r.NextDouble() * 4f;
            int rise = r.Next(1, 5);
            for (float t = -8f; t <= 8f; t += 0.5f)
            {
                int x = (int)MathF.Round(MathF.Cos(a) * d - MathF.Sin(a) * t), z = (int)MathF.Round(MathF.Sin(a) * d + MathF.Cos(a) * t);
                if (Math.Abs(x) <= Half && Math.Abs(z) <= Half) top[x + Half, z + Half] += rise;
            }
        }
        // The creature stands in the open on a small flat patch.
        int ground = top[Half, Half];
        for (int x = -1; x <= 1; x++)
            for (int z = -1; z <= 1; z++)
                top[x + Half, z + Half] = ground;
        for (int x = -Half; x <= Half; x++)
            for (int z = -Half; z <= Half; z++)
                for (int y = 0; y <= top[x + Half, z + Half]; y++)
                    map.SetBlock(stone, x, y, z);
        // Trees (pillars) and overhangs (a slab in the air), never on the creature itself.
        for (int i = r.Next(0, 6); i > 0; i--)
        {
            int x = r.Next(-6, 7), z = r.Next(-6, 7);
            if (Math.Abs(x) <= 1 && Math.Abs(z) <= 1) continue;
            int from = top[x + Half, z + Half];
            for (int y = from + 1; y <= from + r.Next(2, 6); y++) map.SetBlock(stone, x, y, z);
        }
        if (r.Next(3) == 0)
        {
            int x0 = r.Next(-6, 2), z0 = r.Next(-6, 2), y = ground + r.Next(3, 6);
            for (int x = x0; x < x0 + r.Next(2, 6); x++)
                for (int z = z0; z < z0 + r.Next(2, 6); z++)
                    if (Math.Abs(x) > 1 || Math.Abs(z) > 1) map.SetBlock(stone, x, y, z);
        }
        float height = 0.5f + (float)r.NextDouble() * 1.3f, radius = 0.3f + (float)r.NextDouble() * 0.4f;
        return (map, new Vector3(0f, ground + 0.5f + height * 0.5f, 0f), height, radius, (float)r.NextDouble() * 360f);
    }

    // Looked at the simple way: points every few centimetres along the line, none in a block.
    private static bool LineFree(Map map, Vector3 a, Vector3 b)
    {
        int n = (int)(Vector3.Distance(a, b) / 0.03f) + 1;
        for (int i = 0; i <= n; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)n);
            if (!map.GetBlock((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z)).IsEmpty()) return false;
        }
        return true;
    }

    private static bool BallFree(Map map, Vector3 c)
    {
        const float r = CatchingTemplates.BallRadius;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    var p = c + new Vector3(dx, dy, dz) * r;
                    if (map.GetBlock((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z)).IsSolid()) return false;
                }
        return true;
    }

    [Fact]
    public void OnRoughGroundTheCameraSeesTheCreatureAndTheBallStartsInTheOpen()
    {
        var failures = new List<string>();
        int moved = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            var (map, centre, height, radius, yaw) = Ground(seed);
            // The place the battle templates give the catch point: in front, a little up.
            var preferred = new CatchView.Spot(yaw, 0.9f, 2.6f + radius);
            var spot = CatchView.Find(map, centre, height, radius, preferred);
            if (spot != preferred) moved++;
            var (camera, rotation) = CatchView.Pose(centre, spot);
            var ball = CatchView.BallStart(camera, rotation);
            string why =
                !BallFree(map, camera) ? "the camera is in a block" :
                !LineFree(map, camera, centre) ? "a block hides the creature" :
                !LineFree(map, camera, centre + new Vector3(0f, height * 0.45f, 0f)) ? "a block hides the creature's head" :
                !BallFree(map, ball) ? "the ball starts in a block" :
                !LineFree(map, ball, centre) ? "a block stands between the ball and the creature" : "";
            if (why != "") failures.Add($"seed {seed}: {why} ({spot})");
            // The camera looks at the creature.
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(centre - camera)) > 0.999f, $"seed {seed}: the camera looks away");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The ground was rough enough to move the view on a fair share of seeds.
        Assert.True(moved > 30, $"only {moved} of 300 views moved");
    }

    [Fact]
    public void ARidgeInFrontOfABeatenCreatureMovesItsCatchPointAndTheCreatureTurnsToFaceIt()
    {
        var w = new Battle.BattleWorld();
        var e = w.ai.Transform;
        // A wall two blocks high between the enemy and its catch point.
        int front = (int)MathF.Round(e.Position.Z - 2f);
        for (int x = -4; x <= 4; x++)
            for (int y = Battle.BattleWorld.FloorTop + 1; y <= Battle.BattleWorld.FloorTop + 2; y++)
                w.map.SetBlock(w.Stone, x, y, front);
        var pivot = w.ai.cam_lose!.Parent!;
        Assert.False(CatchView.Sight(w.map, w.ai.cam_lose.Position, pivot.Position));

        w.ai.PlaceCatchView();

        var camera = w.ai.cam_lose.Position;
        Assert.True(LineFree(w.map, camera, pivot.Position));
        Assert.True(BallFree(w.map, CatchView.BallStart(camera, w.ai.cam_lose.Rotation)));
        Assert.True(w.ai.CatchViewClear());
        // It faces the camera: the point stays straight in front of it.
        var local = e.InverseTransformPoint(camera);
        Assert.True(MathF.Abs(local.X) < 1e-3f && local.Z > 0f, $"the catch point is at {local} of the creature");
    }

    [Fact]
    public void TheAvatarStandingInFrontOfTheCreatureIsLeftOutOfTheView()
    {
        GameStatics.ResetAll();
        var atlas = new Atlas("Blocks");
        var stone = new Cube("Stone");
        SceneManager.Runtime.BeginBuild();
        var map = StoneGround.NewMap(atlas, stone);
        SceneManager.Runtime.EndBuild();
        StoneGround.Floor(map, stone, 10, 0);
        var centre = new Vector3(0f, 1f, 0f);
        var preferred = new CatchView.Spot(0f, 0.9f, 3f);
        Assert.Equal(preferred, CatchView.Find(map, centre, 1f, 0.4f, preferred));

        // Right between the creature and its usual catch point.
        var feet = new Vector3(0f, 0.5f, 1.6f);
        var spot = CatchView.Find(map, centre, 1f, 0.4f, preferred, feet);
        Assert.NotEqual(preferred, spot);
        var (camera, _) = CatchView.Pose(centre, spot);
        Assert.False(AvatarOutOfShot.Blocks(camera, feet, centre, null));
    }
}
