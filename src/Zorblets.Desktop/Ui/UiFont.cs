using System.Numerics;
using System.Text;
using Raylib_cs;
using Zorblets.Engine.Platform;

namespace Zorblets.Desktop.Ui;

/// <summary>
/// The interface font. With a sans-serif from the system, glyphs are rasterised at the pixel size
/// the text is drawn at (rounded up to one of <see cref="AtlasSizes"/>), so text stays crisp at any
/// window size: a small size holds every glyph the game writes, a large one only the glyphs drawn
/// at it so far (titles), grown when new ones turn up. Without one, raylib's built-in pixel font
/// is drawn at whole multiples of its own size, which keeps its pixels square.
/// Text is laid out in lines (explicit breaks, and word wrap when asked), cached so steady frames
/// measure nothing again.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Pixel sizes atlases are made at: about 12% apart, so text is never scaled down by more.</summary>
    public static readonly int[] AtlasSizes =
        [8, 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 108, 122, 137, 154, 173, 194, 218, 245, 276, 310, 348];

    /// <summary>Atlases up to this size hold the whole glyph set up front.</summary>
    private const int FullSetUpTo = 64;
    private const int BuiltInSize = 10;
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

    /// <summary>Lines of a text at one size; <see cref="DrawSize"/> is the pixel size to draw and measure it at.</summary>
    public readonly record struct Layout(string[] Lines, float[] Widths, float LineHeight, float DrawSize, int Atlas);

    private sealed class Atlas
    {
        public Font Font;
        public readonly HashSet<int> Codepoints = new();
        public bool Stale = true;
    }

    private readonly Dictionary<(string, int, int), Layout> _layouts = new();
    private readonly byte[]? _ttf;
    private readonly Atlas?[] _atlases = new Atlas?[AtlasSizes.Length];
    private static readonly int[] BaseSet = MakeBaseSet();

    public bool IsBuiltIn => _ttf == null;

    public UiFont()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            try
            {
                var bytes = File.ReadAllBytes(path);
                var probe = Raylib.LoadFontFromMemory(".ttf", bytes, 16, BaseSet, BaseSet.Length);
                bool ok = probe.Texture.Id != 0 && probe.GlyphCount > 0;
                if (probe.Texture.Id != 0) Raylib.UnloadFont(probe);
                if (!ok) continue;
                _ttf = bytes;
                Log.Info($"interface font: {path}, rasterised at the sizes drawn");
                return;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        Log.Info("interface font: built-in, at whole multiples of its size");
    }

    /// <summary>The atlas for a pixel size: the smallest at least that big (the largest for anything bigger).</summary>
    public static int AtlasFor(float size)
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= size) return i;
        return AtlasSizes.Length - 1;
    }

    /// <summary>The size text asked for at <paramref name="size"/> is drawn at.</summary>
    public float DrawSize(float size) =>
        IsBuiltIn ? BuiltInSize * Math.Max(1, (int)MathF.Round(size / BuiltInSize)) : size;

    public float Spacing(float drawSize) => IsBuiltIn ? drawSize / BuiltInSize : 0f;

    /// <summary>The font to draw a laid-out text with.</summary>
    public Font FontFor(in Layout layout) => IsBuiltIn ? Raylib.GetFontDefault() : Current(layout.Atlas);

    /// <summary>Lines of the text at this size; wrapped to <paramref name="wrapWidth"/> when it is positive.</summary>
    public Layout LayoutText(string text, float size, float wrapWidth)
    {
        var key = (text, (int)MathF.Round(size * 4f), wrapWidth > 0 ? (int)wrapWidth : -1);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();

        float drawSize = DrawSize(size);
        int atlas = IsBuiltIn ? -1 : AtlasFor(drawSize);
        if (atlas >= 0) Cover(atlas, text);
        Font font = IsBuiltIn ? Raylib.GetFontDefault() : Current(atlas);
        float spacing = Spacing(drawSize);
        Vector2 Measure(string s) => Raylib.MeasureTextEx(font, s, drawSize, spacing);

        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (wrapWidth <= 0 || Measure(paragraph).X <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string tryLine = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(tryLine).X > wrapWidth)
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
        for (int i = 0; i < arr.Length; i++) widths[i] = Measure(arr[i]).X;
        var layout = new Layout(arr, widths, drawSize * 1.15f, drawSize, atlas);
        _layouts[key] = layout;
        return layout;
    }

    /// <summary>Makes sure the atlas has every glyph of the text (a new one marks it for remaking).</summary>
    private void Cover(int index, string text)
    {
        var atlas = _atlases[index] ??= NewAtlas(AtlasSizes[index]);
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && atlas.Codepoints.Add(rune.Value)) atlas.Stale = true;
    }

    private static Atlas NewAtlas(int size)
    {
        var atlas = new Atlas();
        if (size <= FullSetUpTo) atlas.Codepoints.UnionWith(BaseSet);
        else
        {
            // Big text is titles and numbers: start with the digits, add the rest as it is drawn.
            atlas.Codepoints.Add(' ');
            for (int c = '0'; c <= '9'; c++) atlas.Codepoints.Add(c);
        }
        return atlas;
    }

    private Font Current(int index)
    {
        var atlas = _atlases[index] ??= NewAtlas(AtlasSizes[index]);
        if (!atlas.Stale) return atlas.Font;
        atlas.Stale = false;
        var codepoints = atlas.Codepoints.ToArray();
        Array.Sort(codepoints);
        var font = Raylib.LoadFontFromMemory(".ttf", _ttf!, AtlasSizes[index], codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Warn($"the interface font could not be rasterised at {AtlasSizes[index]} px; using the built-in font there");
            return atlas.Font.Texture.Id != 0 ? atlas.Font : Raylib.GetFontDefault();
        }
        if (atlas.Font.Texture.Id != 0)
        {
            // Text already queued this frame still reads the old atlas.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(atlas.Font);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlas.Font = font;
        return font;
    }

    private static int[] MakeBaseSet()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        // Latin-1 only: the extended Latin capitals with marks over a descender (Ĵ) are taller than
        // the atlas rows raylib packs, and no text of the game uses them. Text that does gets them added.
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        for (int c = 0x400; c < 0x460; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC });
        return codepoints.ToArray();
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases)
            if (atlas != null && atlas.Font.Texture.Id != 0) Raylib.UnloadFont(atlas.Font);
    }
}
