using System.Numerics;
using Raylib_cs;
using Zorblets.Engine.Platform;

namespace Zorblets.Desktop.Ui;

/// <summary>
/// The interface font: a clean sans-serif from the system when one is found, else raylib's
/// built-in pixel font. Text is laid out in lines (explicit breaks, and word wrap when asked),
/// cached so steady frames measure nothing again.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private const int LoadSize = 48;
    private const int MaxCachedLayouts = 4096;

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    public readonly record struct Layout(string[] Lines, float[] Widths, float LineHeight);

    private readonly Dictionary<(string, int, int), Layout> _layouts = new();
    private readonly bool _owned;

    public Font Font { get; }
    public bool IsBuiltIn => !_owned;

    public UiFont()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var codepoints = new List<int>();
            for (int c = 32; c < 127; c++) codepoints.Add(c);
            for (int c = 160; c < 384; c++) codepoints.Add(c);
            for (int c = 0x400; c < 0x460; c++) codepoints.Add(c);
            codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC });
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints.ToArray(), codepoints.Count);
            if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Font = font;
            _owned = true;
            Log.Info($"interface font: {path}");
            return;
        }
        Font = Raylib.GetFontDefault();
        Log.Info("interface font: built-in");
    }

    public float Spacing(float size) => _owned ? 0f : MathF.Max(1f, size / 10f);

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Lines of the text at this size; wrapped to <paramref name="wrapWidth"/> when it is positive.</summary>
    public Layout LayoutText(string text, float size, float wrapWidth)
    {
        var key = (text, (int)MathF.Round(size * 4f), wrapWidth > 0 ? (int)wrapWidth : -1);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();

        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (wrapWidth <= 0 || Measure(paragraph, size).X <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string tryLine = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(tryLine, size).X > wrapWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = tryLine;
            }
            lines.Add(current);
        }
        var arr = lines.ToArray();
        var widths = new float[arr.Length];
        for (int i = 0; i < arr.Length; i++) widths[i] = Measure(arr[i], size).X;
        var layout = new Layout(arr, widths, size * 1.15f);
        _layouts[key] = layout;
        return layout;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
