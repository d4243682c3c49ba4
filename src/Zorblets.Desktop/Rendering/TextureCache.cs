/*
 * Maps each engine texture object to its GPU copy and the frame it was last asked for. BeginFrame
 * advances the frame counter, Get uploads or refreshes as needed and stamps the entry, and Sweep
 * frees entries left idle too long. Callers should ask Get again for each use, since a resize or a
 * sweep unloads the handle returned earlier.
 */
using Raylib_cs;
using EngineTexture = Zorblets.Engine.Rendering.Texture;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU, uploaded on first use and again when their version changes.
/// Rows go up as stored (row 0 at v = 0), so engine texture coordinates work unchanged in 3D;
/// 2D drawing flips the source rectangle instead.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = int.MinValue;
        public bool PointFilter;
        public int LastUsedFrame;
    }

    private const int UnusedFramesBeforeFree = 600;
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _free = new();
    private int _frame;

    public int Count => _textures.Count;

    public void BeginFrame() => _frame++;

    public Texture2D Get(EngineTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new Entry();
            _textures[texture] = e;
        }
        e.LastUsedFrame = _frame;
        // The id test also retries when an earlier upload produced no texture.
        if (e.Version != texture.Version || e.Gpu.Id == 0)
        {
            // Same size: the pixels are overwritten in place and the id stays valid. Any other
            // size needs a new GPU texture.
            if (e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            }
            else
            {
                if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
                fixed (byte* p = texture.Pixels)
                {
                    // The image only borrows the pinned engine pixels for the upload, so it must
                    // not be unloaded through raylib.
                    var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Gpu = Raylib.LoadTextureFromImage(image);
                }
                Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
                e.PointFilter = !texture.PointFilter; // force the filter below
            }
            e.Version = texture.Version;
        }
        // Checked on every call, so a changed filter takes effect even when the version has not
        // moved.
        if (e.PointFilter != texture.PointFilter)
        {
            e.PointFilter = texture.PointFilter;
            Raylib.SetTextureFilter(e.Gpu, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        return e.Gpu;
    }

    public void Sweep()
    {
        // Only every 60th frame does the scan. A texture last used on frame 59 goes at frame 660
        // (601 idle), one used on frame 60 at 720.
        if (_frame % 60 != 0) return;
        _free.Clear();
        foreach (var (tex, e) in _textures)
            if (_frame - e.LastUsedFrame > UnusedFramesBeforeFree) _free.Add(tex);
        foreach (var tex in _free)
        {
            if (_textures[tex].Gpu.Id != 0) Raylib.UnloadTexture(_textures[tex].Gpu);
            _textures.Remove(tex);
        }
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        _textures.Clear();
    }
}
