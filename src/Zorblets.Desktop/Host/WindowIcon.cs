using Raylib_cs;
using Zorblets.Engine.Platform;

namespace Zorblets.Desktop.Host;

/// <summary>The game's icon on its window, from the PNG built into the executable.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        try
        {
            using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream("zorblets.png");
            if (stream == null) return;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var image = Raylib.LoadImageFromMemory(".png", bytes);
            if (image.Data == null) return;
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
        catch (Exception ex) when (ex is IOException or EntryPointNotFoundException)
        {
            // A window without its icon is still the game.
            Log.Warn($"the window icon could not be set: {ex.Message}");
        }
    }
}
