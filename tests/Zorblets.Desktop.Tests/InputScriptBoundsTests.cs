/*
 * Checks the limits that InputScript.Parse puts on frame numbers, drag lengths, mouse coordinates
 * and the total number of events. A value past its limit must raise an OptionsException whose
 * message starts with the script name and line number, while values exactly at the limits must
 * still parse.
 */
using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;

namespace Zorblets.Desktop.Tests;

/// <summary>A script cannot ask for more than a run can use: huge drags once took gigabytes.</summary>
public sealed class InputScriptBoundsTests
{
    [Theory]
    [InlineData("0 drag 0 0 10 10 2147483647", 1)]
    [InlineData("# swipe\n0 drag 0 0 10 10 36001", 2)]
    [InlineData("10000001 key down W", 1)]
    [InlineData("9999999 drag 0 0 1 1 3\n10000001 mouse click 0", 2)]
    [InlineData("5 mouse move 1e9 10", 1)]
    [InlineData("5 drag 0 -100001 0 0 4", 1)]
    public void Values_beyond_their_bounds_are_refused_naming_the_line(string text, int line)
    {
        var ex = Assert.Throws<OptionsException>(() => InputScript.Parse(text, "play.txt"));
        Assert.StartsWith($"play.txt:{line}:", ex.Message);
    }

    [Fact]
    public void The_largest_values_still_run()
    {
        var script = InputScript.Parse(
            $"{InputScript.MaxFrame} key tap W\n0 drag -100000 0 100000 720 {InputScript.MaxDragFrames}\n");
        // The tap's release falls on the frame after its press, so the script ends one frame past
        // the largest frame a line may name.
        Assert.Equal(InputScript.MaxFrame + 1, script.LastFrame);
        Assert.Equal(2 + InputScript.MaxDragFrames + 3, script.Events.Count);
    }

    [Fact]
    public void Too_many_input_changes_in_all_are_refused_at_the_line_that_passes_the_limit()
    {
        int perLine = InputScript.MaxDragFrames + 3;
        // Whole division plus one gives the smallest number of lines whose events pass MaxEvents,
        // so the error must name the last line.
        int lines = InputScript.MaxEvents / perLine + 1;
        string text = string.Concat(Enumerable.Repeat($"0 drag 0 0 5 5 {InputScript.MaxDragFrames}\n", lines));

        var ex = Assert.Throws<OptionsException>(() => InputScript.Parse(text, "play.txt"));
        Assert.StartsWith($"play.txt:{lines}:", ex.Message);
    }
}
