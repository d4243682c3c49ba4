/*
 * Checks that ToString of several engine types and the time stamp of a log line come out the same
 * under cultures with other separators, minus signs, digits or calendars. The test swaps the
 * current culture and drives the static Log through open, write and close in a temporary folder,
 * then puts the shared state back.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Tests.Storage;

namespace Zorblets.Engine.Tests.Platform;

/// <summary>Debug texts and log lines print in plain decimal on every machine, whatever its locale.</summary>
[Collection("Statics")]
public sealed class TextFormTests
{
    [Theory]
    [InlineData("sv-SE")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("fi-FI")] // "." between hours and minutes
    public void Debug_texts_and_log_lines_ignore_the_machine_locale(string culture)
    {
        using var dir = new TempFolder();
        var old = CultureInfo.CurrentCulture;
        // German, for instance, would print -1.5 with a comma if a ToString used the current
        // culture.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        bool quiet = Log.Quiet;
        try
        {
            Assert.Equal("(x:-1.5, y:2, width:3.25, height:4)", new Rect(-1.5f, 2f, 3.25f, 4f).ToString());
            Assert.Equal("RGBA(0.500, -0.250, 1.000, 1.000)", new Color(0.5f, -0.25f, 1f, 1f).ToString());
            Assert.Equal("Ray(origin <1.5, -2, 0>, direction <0, 0, -1>)", new Ray(new Vector3(1.5f, -2f, 0f), new Vector3(0f, 0f, -1f)).ToString());
            Assert.Equal("-0.5..1.5", new FloatRange(-0.5f, 1.5f).ToString());
            Assert.Equal("-2.5", ((FloatRange)(-2.5f)).ToString());
            Assert.Equal("float -0.75", PreferenceValue.FromFloat(-0.75f).ToString());
            Assert.Equal("int -3", PreferenceValue.FromInt(-3).ToString());

            Log.Quiet = true;
            Log.Open(dir.Path);
            Log.Info("a line");
            // Closed before reading, so the line is on disk and the file is free.
            Log.Close();
            string line = File.ReadAllLines(Path.Combine(dir.Path, "zorblets.log")).Last();
            // Uses [0-9] because \d in .NET also matches digits of other scripts.
            Assert.Matches(new Regex(@"^[0-9]{2}:[0-9]{2}:[0-9]{2}\.[0-9]{3} \[info\] a line$"), line);
        }
        finally
        {
            // Repeated here for the case where something above throws while the log is open.
            Log.Close();
            Log.Quiet = quiet;
            CultureInfo.CurrentCulture = old;
        }
    }
}
