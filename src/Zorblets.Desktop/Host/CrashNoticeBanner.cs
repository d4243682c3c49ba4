using System.Diagnostics;
using Zorblets.Desktop.Ui;
using Zorblets.Engine.UI;
using EngineColor = Zorblets.Engine.Rendering.Color;
using Rect = Zorblets.Engine.Rendering.Rect;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The start after a crash says so in a strip at the top of the window for a few seconds,
/// with where the report is.
/// </summary>
internal sealed class CrashNoticeBanner
{
    public const double ShownSeconds = 15.0;

    private static readonly EngineColor Back = new(0.12f, 0.12f, 0.16f, 0.94f);
    private static readonly EngineColor Text = new(1f, 0.95f, 0.88f, 1f);

    private readonly string? _first;
    private readonly string? _second;
    private Stopwatch? _since;

    public CrashNoticeBanner(string? message)
    {
        if (message == null) return;
        // The path goes on a line of its own: it is long, and the part a player looks for.
        int split = message.StartsWith(CrashReport.MessageStart, StringComparison.Ordinal) ? CrashReport.MessageStart.Length : message.Length;
        _first = message[..split].TrimEnd();
        _second = message[split..];
    }

    public void Draw(UiRenderer ui, int w, int h)
    {
        if (_first == null) return;
        _since ??= Stopwatch.StartNew();
        if (_since.Elapsed.TotalSeconds > ShownSeconds) return;
        float s = MathF.Max(0.5f, MathF.Min(w / 1280f, h / 720f));
        float size = 20f * s;
        float pad = 12f * s;
        int longest = Math.Max(_first.Length, _second!.Length);
        float width = MathF.Min(w - 16f * s, longest * size * 0.5f + 2f * pad);
        float lines = _second.Length > 0 ? 2f : 1f;
        var rect = new Rect((w - width) * 0.5f, 8f * s, width, lines * size * 1.25f + 2f * pad);
        UiRenderer.FillRect(rect, Back, 10f * s);
        var inner = new Rect(rect.x + pad, rect.y + pad, rect.width - 2f * pad, lines * size * 1.25f);
        ui.Label(_second.Length > 0 ? _first + "\n" + _second : _first, inner, size, Text, TextAlignment.MiddleCenter, shadow: true);
    }
}
