/*
 * Draws a text panel with frame times, render counts, the top camera and the active scene. While
 * Visible is set, Draw counts down a timer, has Build renew the cached text when it runs out, and
 * has Measure size the panel when the text or font size has changed. The box and text are then
 * drawn from the cached values on each call.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Zorblets.Desktop.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Desktop.Diagnostics;

/// <summary>The F3 overlay: frame times split into game and draw, what was drawn, where the camera is.</summary>
internal sealed class DebugOverlay
{
    private readonly StringBuilder _text = new(512);
    private float _refresh;
    private string _cached = "";
    /// <summary>
    /// Font size that _lines and _widest were measured at; -1 marks them as out of date, which no
    /// real font size can match.
    /// </summary>
    private int _measuredSize = -1;
    private int _lines, _widest;

    public bool Visible { get; set; }

    public void Draw(FrameStats stats, in RenderStats render, float realDelta)
    {
        if (!Visible) return;
        // raylib's pixel font stays crisp at whole multiples of its 10 px.
        int fontSize = 10 * Math.Max(1, (int)MathF.Round(Raylib.GetScreenHeight() / 400f));
        // Rebuild and measure the text a few times a second: readable, and no string per frame.
        _refresh -= realDelta;
        // The timer starts at zero, so the first visible draw builds the text at once. It stands
        // still while the overlay is hidden.
        if (_refresh <= 0f || _cached.Length == 0)
        {
            _refresh = 0.25f;
            _cached = Build(stats, render);
            _measuredSize = -1;
        }
        if (fontSize != _measuredSize) Measure(fontSize);
        int pad = fontSize / 2;
        Raylib.DrawRectangle(4, 4, _widest + pad * 2, _lines * (fontSize + 2) + pad * 2, new Raylib_cs.Color(0, 0, 0, 170));
        Raylib.DrawText(_cached, 4 + pad, 4 + pad, fontSize, Raylib_cs.Color.RayWhite);
    }

    private void Measure(int fontSize)
    {
        _measuredSize = fontSize;
        _lines = 1;
        _widest = 0;
        int start = 0;
        // Runs one step past the end so that the last line, which has no newline after it, is
        // measured too. For "ab\ncd" it measures "ab" at 2 and "cd" at 5, giving two lines.
        for (int i = 0; i <= _cached.Length; i++)
        {
            if (i < _cached.Length && _cached[i] != '\n') continue;
            _widest = Math.Max(_widest, Raylib.MeasureText(_cached[start..i], fontSize));
            start = i + 1;
            if (i < _cached.Length) _lines++;
        }
    }

    private string Build(FrameStats s, in RenderStats r)
    {
        var inv = CultureInfo.InvariantCulture;
        _text.Clear();
        float fps = s.SmoothFrameMs > 0 ? 1000f / s.SmoothFrameMs : 0f;
        _text.Append(inv, $"{fps:F0} fps  frame {s.SmoothFrameMs:F2} ms  (game {s.SmoothGameMs:F2} ms, draw {s.SmoothDrawMs:F2} ms)\n");
        _text.Append(inv, $"median game {s.GameRun.Median:F2} / draw {s.DrawRun.Median:F2} ms, worst game {s.GameRun.Worst:F1} / draw {s.DrawRun.Worst:F1} ms\n");
        _text.Append(inv, $"chunks {r.ChunksDrawn}  meshes {r.MeshesDrawn}/{r.MeshesTotal}  draw calls {r.DrawCalls}  triangles {r.Triangles}\n");
        _text.Append(inv, $"gpu meshes {r.GpuMeshes} ({r.GpuMeshBytes / 1024} KiB)  uploads {r.Uploads} (+{r.ColorUploads} colour)  sprites {r.Sprites}  particles {r.Particles}\n");
        var all = Engine.Rendering.Camera.AllCameras;
        // The topmost camera is the one on screen (a debug fly camera, when on).
        var cam = all.Count > 0 ? all[^1] : null;
        if (cam != null)
        {
            Vector3 p = cam.Transform.Position;
            var e = cam.Transform.EulerAngles;
            _text.Append(inv, $"camera {cam.Name} ({p.X:F1}, {p.Y:F1}, {p.Z:F1})  pitch {e.X:F0} yaw {e.Y:F0}  far {cam.Far:F0}\n");
        }
        else _text.Append("no camera\n");
        // No newline here: Measure would count an extra empty line and the box would grow.
        _text.Append(inv, $"scene {SceneManager.ActiveSceneName}  cameras {r.Cameras}");
        return _text.ToString();
    }
}
