/*
 * Checks how InputScript turns the pad lines of a script into gamepad state. The first test parses
 * a script, applies it frame by frame to one InputFrame and compares what was seen on each frame.
 * The second feeds in one malformed line at a time and looks for its place and the reason in the
 * OptionsException.
 */
using System.Numerics;
using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;

namespace Zorblets.Desktop.Tests;

public sealed class PadScriptTests
{
    [Fact]
    public void Pad_lines_hold_buttons_and_set_axes_on_their_frames()
    {
        var s = InputScript.Parse("""
            2 pad down A
            3 pad axis LX 0.8
            3 pad axis ly -1
            4 pad up a
            5 pad tap rt
            6 pad down LB
            7 pad tap DpadUp
            """);
        var f = new InputFrame();
        var seen = new List<(bool a, Vector2 move, float rt, bool lb, bool up)>();
        for (int frame = 0; frame <= 8; frame++)
        {
            // The same InputFrame goes through all frames in rising order, so a button pressed on
            // one frame stays held on the next without a line of its own.
            s.Apply(frame, f);
            seen.Add((f.Pad(PadButton.A), f.PadMove, f.PadTriggers.Y, f.Pad(PadButton.LeftBumper), f.Pad(PadButton.DpadUp)));
        }

        // Down on frame 2 and up on frame 4 reads as held on 2 and 3 only; the release is written
        // with a small letter and still matches.
        Assert.Equal([false, false, true, true, false, false, false, false, false], seen.Select(x => x.a));
        Assert.Equal(new Vector2(0.8f, -1f), seen[3].move);
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f], seen.Select(x => x.rt));
        Assert.True(seen[8].lb);
        Assert.Equal([false, false, false, false, false, false, false, true, false], seen.Select(x => x.up));
    }

    [Theory]
    [InlineData("1 pad down", "expects one button")]
    [InlineData("1 pad down Z", "unknown pad button 'Z'")]
    [InlineData("1 pad down 3", "unknown pad button '3'")]
    [InlineData("1 pad down A,B", "unknown pad button 'A,B'")]
    [InlineData("1 pad down LeftBumper,RightBumper", "unknown pad button")]
    [InlineData("1 pad press A", "down, up, tap or axis")]
    [InlineData("1 pad axis LX", "an axis and a value")]
    [InlineData("1 pad axis LZ 0.5", "unknown pad axis")]
    [InlineData("1 pad axis LX 1.5", "from -1 to 1")]
    [InlineData("1 pad axis RT -0.2", "from 0 to 1")]
    [InlineData("1 pad axis LY NaN", "is not a number")]
    [InlineData("1 pad", "pad expects")]
    public void A_bad_pad_line_names_the_line_and_the_fault(string line, string message)
    {
        var ex = Assert.Throws<OptionsException>(() => InputScript.Parse("0 key tap W\n" + line, "pad.txt"));
        Assert.Contains("pad.txt:2", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}
