using System.Diagnostics;
using System.Globalization;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Scenes;
using Zorblets.Game.WorldGen;

namespace Zorblets.Desktop.Host;

/// <summary>
/// Follows the game scene's loading screen: whether it shows (the host then runs game frames back
/// to back), and, once it closes, one log line with how long the world took to become playable.
/// </summary>
internal sealed class LoadingWatch
{
    private SceneObject? _screen;
    private WorldGenerator? _generator;
    private long _startTicks;
    private long _frameTicks;
    private int _startFrame;
    private bool _waiting;

    /// <summary>The loading screen of the running game scene is up.</summary>
    public bool Showing => _waiting && SceneObject.Alive(_screen) && _screen!.ActiveInHierarchy;

    /// <summary>A game frame begins; a scene load requested in it (the click) is timed from here, build included.</summary>
    public void FrameStarting() => _frameTicks = Stopwatch.GetTimestamp();

    /// <summary>
    /// A scene was built at game frame <paramref name="frame"/>: start timing when it holds the game
    /// world (the game scene, and the arenas built on it).
    /// </summary>
    public void SceneLoaded(string scene, int frame)
    {
        var parts = GameScene.Current;
        _waiting = parts != null && SceneObject.Alive(parts.Loading);
        _screen = _waiting ? parts!.Loading : null;
        _generator = _waiting ? parts!.WorldGenerator : null;
        _startTicks = _frameTicks != 0 ? _frameTicks : Stopwatch.GetTimestamp();
        _startFrame = frame;
    }

    /// <summary>Once, after the loading screen has closed: the world-ready line; otherwise null.</summary>
    public string? TakeReadyLine(int frame)
    {
        if (!_waiting || Showing) return null;
        _waiting = false;
        // A scene left before its world was built has nothing to report.
        if (!SceneObject.Alive(_generator)) return null;
        double seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"world ready: {BuiltColumns(_generator!.columnMap)} columns, {frame - _startFrame} frames, {seconds:F2} s");
    }

    private static int BuiltColumns(ColumnMap map)
    {
        int n = 0;
        foreach (var c in map.columns.Values())
            if (c is { built: true }) n++;
        return n;
    }
}
