namespace Zorblets.Desktop.Tests;

/// <summary>A table of cases that each open the real game window; skipped, with the reason, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.DisplayAvailable)
            Skip = "No display: DISPLAY is not set, so the game window cannot open. Run the tests under a display (e.g. xvfb-run -a dotnet test).";
    }
}
