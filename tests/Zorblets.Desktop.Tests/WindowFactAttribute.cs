namespace Zorblets.Desktop.Tests;

/// <summary>A test that opens the real game window; skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.DisplayAvailable)
            Skip = "No display: DISPLAY is not set, so the game window cannot open. Run the tests under a display (e.g. xvfb-run -a dotnet test).";
    }
}
