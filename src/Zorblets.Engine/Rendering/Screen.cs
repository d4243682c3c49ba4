namespace Zorblets.Engine.Rendering;

/// <summary>
/// The size of the window's drawable area in pixels. The desktop host sets it every frame
/// (and on resize); headless runs and tests keep whatever they set, 1280×720 by default.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static int _width = DefaultWidth, _height = DefaultHeight;

    /// <summary>Width in pixels, never below 1 (a minimised window must not divide by zero).</summary>
    public static int Width { get => _width; set => _width = Math.Max(1, value); }

    /// <summary>Height in pixels, never below 1.</summary>
    public static int Height { get => _height; set => _height = Math.Max(1, value); }

    public static float Aspect => (float)_width / _height;

    public static void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
