/*
 * Parses short input scripts and checks the window line two ways: applied frame by frame it
 * requests a size on its own frame, and malformed it throws an OptionsException whose message
 * opens with the script's name and line number.
 */
using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;

namespace Zorblets.Desktop.Tests;

/// <summary>The script line that resizes the window mid-run.</summary>
public sealed class WindowScriptLineTests
{
    [Fact]
    public void AWindowLineAsksForTheSizeOnItsFrameOnly()
    {
        // The capital X is accepted as the separator, and the key line shows that a later command
        // brings no second request.
        var s = InputScript.Parse("3 window 960X540\n5 key tap F11");
        var f = new InputFrame();
        var asked = new List<(int, int)?>();
        for (int frame = 0; frame <= 5; frame++)
        {
            s.Apply(frame, f);
            asked.Add(f.WindowSizeRequest);
            f.WindowSizeRequest = null; // the host takes it
        }
        Assert.Equal([null, null, null, (960, 540), null, null], asked);
    }

    [Theory]
    [InlineData("3 window")]
    [InlineData("3 window 960")]
    [InlineData("3 window 0x540")]
    [InlineData("3 window 960x540 2")]
    [InlineData("3 window 99999x540")]
    public void BadSizesNameTheirLine(string text)
    {
        var ex = Assert.Throws<OptionsException>(() => InputScript.Parse(text, "resize.txt"));
        Assert.StartsWith("resize.txt:1:", ex.Message);
    }
}
