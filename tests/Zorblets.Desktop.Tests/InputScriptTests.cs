/*
 * Checks the text scripts that feed input to the game. InputScript.Parse turns lines of a frame
 * number and a command into events, and Apply writes one frame's events into an InputFrame. The
 * tests call Apply with rising frame numbers on the same InputFrame, since held keys, buttons and
 * the pointer's place carry over while taps, clicks and movement last one frame. KeyNames, tested
 * at the end, turns a key's written name into its code.
 */
using System.Numerics;
using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void EventsApplyOnTheirFramesInFileOrder()
    {
        // Frame 3 is written after frame 5, so lines need not be in frame order. The key may be in
        // either case, and a # also starts a comment after a command.
        var s = InputScript.Parse("""
            # walk forward, look, click
            5 key down W      # held from frame 5
            3 key tap esc
            5 mouse move 100 50
            5 mouse move 110 40
            8 key up w
            9 mouse click 1
            """);
        var f = new InputFrame();
        var seen = new List<(bool w, bool esc, Vector2 pos, Vector2 delta, bool right)>();
        for (int frame = 0; frame <= 10; frame++)
        {
            s.Apply(frame, f);
            seen.Add((f.Key(KeyCode.W), f.Key(KeyCode.Escape), f.MousePosition, f.MouseDelta, f.MouseButtons[1]));
        }

        Assert.Equal([false, false, false, false, false, true, true, true, false, false, false], seen.Select(x => x.w));
        Assert.Equal([false, false, false, true, false, false, false, false, false, false, false], seen.Select(x => x.esc));
        // The later move of the same frame wins; the delta is the whole frame's movement.
        Assert.Equal(new Vector2(110, 40), seen[5].pos);
        // The pointer starts at (0, 0), so the two moves add up: (100, 50) and then (10, -10).
        Assert.Equal(new Vector2(110, 40), seen[5].delta);
        Assert.Equal(Vector2.Zero, seen[6].delta);
        Assert.Equal([false, false, false, false, false, false, false, false, false, true, false], seen.Select(x => x.right));
        // The last line is on frame 9, but its click needs frame 10 to let the button go. A run
        // that stopped at 9 would leave it pressed.
        Assert.Equal(10, s.LastFrame);
    }

    [Fact]
    public void AnEncounterIsAskedForOnItsFrameOnly()
    {
        var s = InputScript.Parse("3 encounter 22\n");
        var f = new InputFrame();
        s.Apply(2, f);
        Assert.Null(f.EncounterRequest);
        s.Apply(3, f);
        Assert.Equal(22, f.EncounterRequest);
    }

    [Fact]
    public void DragPressesMovesEvenlyAndReleases()
    {
        // Four steps from (100, 200) to (300, 100) are (50, -25) each. Frame 2 presses at the
        // start, frames 3 to 6 move, and frame 7 releases without moving, so the button is down
        // for five frames.
        var s = InputScript.Parse("2 drag 100 200 300 100 4");
        var f = new InputFrame();
        var trace = new List<(bool down, Vector2 pos)>();
        for (int frame = 0; frame <= 8; frame++)
        {
            s.Apply(frame, f);
            trace.Add((f.MouseButtons[0], f.MousePosition));
        }

        Assert.Equal([false, false, true, true, true, true, true, false, false], trace.Select(t => t.down));
        Assert.Equal(new Vector2(100, 200), trace[2].pos);
        Assert.Equal(new Vector2(150, 175), trace[3].pos);
        Assert.Equal(new Vector2(300, 100), trace[6].pos);
        Assert.Equal(new Vector2(300, 100), trace[7].pos);
    }

    [Theory]
    [InlineData("x key down W", 1)]
    [InlineData("\n\n4 key down Nope", 3)]
    [InlineData("4 key press W", 1)]
    [InlineData("4 key down", 1)]
    [InlineData("# ok\n4 mouse move 1", 2)]
    [InlineData("4 mouse down 3", 1)]
    [InlineData("4 mouse move 1 inf", 1)]
    [InlineData("4 drag 0 0 10 10 0", 1)]
    [InlineData("4 jump", 1)]
    [InlineData("4", 1)]
    [InlineData("-1 key down W", 1)]
    [InlineData("4 encounter 27", 1)]
    [InlineData("4 encounter", 1)]
    public void BadLinesNameTheirLine(string text, int line)
    {
        var ex = Assert.Throws<OptionsException>(() => InputScript.Parse(text, "play.txt"));
        Assert.StartsWith($"play.txt:{line}:", ex.Message);
    }

    /// <summary>
    /// Names match in any case, and a key can have several. A single digit means the key in the
    /// number row, not a numeric key code.
    /// </summary>
    [Theory]
    [InlineData("Esc", KeyCode.Escape)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("Slash", KeyCode.Slash)]
    [InlineData("/", KeyCode.Slash)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("alt", KeyCode.LeftAlt)]
    [InlineData("F3", KeyCode.F3)]
    [InlineData("Up", KeyCode.UpArrow)]
    public void KeyNamesAndAliases(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(expected, k);
    }

    /// <summary>
    /// The enum's parser also accepts plain numbers as raw values, so "12" has to be refused
    /// separately.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("None")]
    [InlineData("Mouse0")]
    [InlineData("")]
    // The enum's parser would take these as lists of keys or pad spaces.
    [InlineData("A,B")]
    [InlineData("W,S")]
    [InlineData("F1,F2")]
    [InlineData(" A")]
    public void NumbersAndNonKeysAreNotKeyNames(string name) => Assert.False(KeyNames.TryParse(name, out _));
}
