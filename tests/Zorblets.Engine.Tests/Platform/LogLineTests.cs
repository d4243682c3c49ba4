/*
 * Pins how text is made fit for the log. Most tests call Log.Printable directly and compare its
 * escaping, cutting and indenting with the exact result; the last one writes through an opened
 * file and counts the entries found in it. The base class supplies the quiet log and the folder.
 */
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Tests.Platform;

/// <summary>Text from a damaged save can reach a log line: it never forges a line, drives a terminal or floods the file.</summary>
[Collection("Statics")]
public sealed class LogLineTests : LogFileTest
{
    [Theory]
    [InlineData("plain text, tabs\tand ünïcode 🐝", "plain text, tabs\tand ünïcode 🐝")]
    [InlineData("Bat\u001b[2J\0", "Bat\\u001b[2J\\u0000")]
    [InlineData("a\r\n12:00:00.000 [info] forged", "a\\u000d\\u000a12:00:00.000 [info] forged")]
    [InlineData("\u0085\u009b\u007f", "\\u0085\\u009b\\u007f")]
    [InlineData("\u202eturned", "\\u202eturned")]
    public void Control_characters_are_escaped(string text, string written) =>
        Assert.Equal(written, Log.Printable(text));

    [Fact]
    public void Half_a_character_is_escaped_and_a_whole_one_kept()
    {
        // Built at run time: a lone surrogate does not survive as an attribute's constant.
        Assert.Equal("half \\ud800 a character", Log.Printable("half " + (char)0xD800 + " a character"));
        // A low half with no high half before it is escaped, while the pair that follows stays
        // whole.
        Assert.Equal("\\udc00\ud83d\udc1d", Log.Printable((char)0xDC00 + "\ud83d\udc1d"));
    }

    [Fact]
    public void A_long_value_is_cut_and_says_how_much_was_left_out()
    {
        // The name prefix and the closing quote add 7 to the 30,000.
        string line = Log.Printable("name '" + new string('x', 30_000) + "'");
        Assert.Equal(Log.MaxLineChars, line.IndexOf('…'));
        Assert.EndsWith($"({30_000 + 7 - Log.MaxLineChars} more characters)", line);
        // Escapes count as what they take on the line.
        Assert.True(Log.Printable(new string('\u001b', 5000)).Length < Log.MaxLineChars + 40);
    }

    [Fact]
    public void An_exception_keeps_its_lines_but_none_passes_for_an_entry()
    {
        // The indented line stays as it is, while the forged one gets two spaces. That indent
        // counts towards the limit, so the last line loses 2 characters.
        Assert.Equal("boom\n     at Here()\n  12:00:00.000 [info] forged\n  " + new string('y', Log.MaxLineChars - 2) + "… (2 more characters)",
            Log.Printable("boom\n     at Here()\n12:00:00.000 [info] forged\n" + new string('y', Log.MaxLineChars), keepLines: true));
    }

    [Fact]
    public void The_file_gets_one_line_per_entry()
    {
        Log.Open(_folder.Path);
        Log.Warn("saved name 'Bat\u001b[2J\0\n00:00:00.000 [error] forged'");
        Log.Exception("host", new InvalidOperationException("bad\u0007name"));
        Log.Close();

        string text = File.ReadAllText(LogPath);
        Assert.DoesNotContain('\u001b', text);
        Assert.DoesNotContain('\0', text);
        Assert.DoesNotContain('\u0007', text);
        // Counts lines that open with a timestamp and a bracket, so further lines of the exception
        // do not add to it.
        Assert.Equal(2, text.Split('\n').Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d{3} \[")));
    }
}
