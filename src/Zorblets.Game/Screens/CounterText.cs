using System.Globalization;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>Writes a counter into a text only when the number shown changes.</summary>
public static class CounterText
{
    public static void Set(Text? text, int value)
    {
        if (text == null) return;
        string s = value.ToString(CultureInfo.InvariantCulture);
        if (text.Content != s) text.Content = s;
    }
}
