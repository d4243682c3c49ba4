using System.Globalization;
using Zorblets.Engine.Platform;

namespace Zorblets.Desktop.Diagnostics;

/// <summary>
/// Frame pacing: per frame the game side (input, game loop tick, mesh and texture uploads), the
/// draw side (building and submitting the frame) and the whole frame interval. Logs median and
/// worst every few seconds and for the whole run.
/// </summary>
public sealed class FrameStats
{
    public const float ReportSeconds = 5f;

    private readonly TimeHistogram _gameWindow = new(), _drawWindow = new(), _frameWindow = new();
    private readonly TimeHistogram _gameRun = new(), _drawRun = new(), _frameRun = new();
    private float _windowSeconds;

    public float LastGameMs { get; private set; }
    public float LastDrawMs { get; private set; }
    public float LastFrameMs { get; private set; }

    /// <summary>Smoothed values for the overlay (so the numbers can be read).</summary>
    public float SmoothGameMs { get; private set; }
    public float SmoothDrawMs { get; private set; }
    public float SmoothFrameMs { get; private set; }

    public TimeHistogram GameRun => _gameRun;
    public TimeHistogram DrawRun => _drawRun;

    public void Record(float gameMs, float drawMs, float frameMs)
    {
        LastGameMs = gameMs;
        LastDrawMs = drawMs;
        LastFrameMs = frameMs;
        const float k = 0.1f;
        SmoothGameMs += (gameMs - SmoothGameMs) * k;
        SmoothDrawMs += (drawMs - SmoothDrawMs) * k;
        SmoothFrameMs += (frameMs - SmoothFrameMs) * k;
        _gameWindow.Add(gameMs); _drawWindow.Add(drawMs); _frameWindow.Add(frameMs);
        _gameRun.Add(gameMs); _drawRun.Add(drawMs); _frameRun.Add(frameMs);
        _windowSeconds += frameMs / 1000f;
        if (_windowSeconds >= ReportSeconds)
        {
            Log.Info("frame pacing (last " + _windowSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s): " + Describe(_gameWindow, _drawWindow, _frameWindow));
            _gameWindow.Clear(); _drawWindow.Clear(); _frameWindow.Clear();
            _windowSeconds = 0f;
        }
    }

    public void LogRunSummary()
    {
        if (_frameRun.Count == 0) return;
        Log.Info("frame pacing (whole run): " + Describe(_gameRun, _drawRun, _frameRun));
    }

    private static string Describe(TimeHistogram game, TimeHistogram draw, TimeHistogram frame) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{frame.Count} frames; game median {game.Median:F2} ms, p95 {game.Percentile(0.95f):F2} ms, worst {game.Worst:F2} ms; "
            + $"draw median {draw.Median:F2} ms, p95 {draw.Percentile(0.95f):F2} ms, worst {draw.Worst:F2} ms; "
            + $"frame median {frame.Median:F2} ms, worst {frame.Worst:F2} ms");
}
