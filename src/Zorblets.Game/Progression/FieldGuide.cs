using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Game.Progression;

/// <summary>
/// The field guide's rules: a form is seen when a wild one shows its card, and owned when the first
/// egg hatches it, a ball catches it or an evolution reaches it. The record lives in the store under
/// "Guide" and is read and written at each of these moments (they are rare), so a new game's wipe of
/// the store wipes the guide with it. A saved guide that cannot be used is kept aside and counts as
/// missing.
/// </summary>
[SceneState(nameof(ResetStatics), "the listeners of the last scene's banner", nameof(FirstOwned))]
public static class FieldGuide
{
    public const int Stages = Serial.ZorbletStats.LastGeneration + 1;
    public const int Forms = Species.Count * Stages;
    public const string NewText = "New in your guide!";

    /// <summary>A form was owned for the first time (its sprite index).</summary>
    public static event Action<int>? FirstOwned;

    public static void ResetStatics() => FirstOwned = null;

    /// <summary>Sprite index of a species at a stage (species + 9 × stage); -1 for an unknown species.</summary>
    public static int Form(string? species, int generation)
    {
        int s = Species.IndexOf(species);
        return s < 0 ? -1 : s + Species.Count * Math.Clamp(generation, 0, Stages - 1);
    }

    /// <summary>A wild creature of this form showed its card.</summary>
    public static void Seen(int form)
    {
        if ((uint)form >= Forms) return;
        var g = Load();
        g.seen[form] = Plus(g.seen[form]);
        Save(g);
    }

    /// <summary>One more of this form is owned; true the first time.</summary>
    public static bool Owned(int form)
    {
        if ((uint)form >= Forms) return false;
        var g = Load();
        bool first = g.owned[form] == 0;
        g.owned[form] = Plus(g.owned[form]);
        if (first) g.first_day[form] = DayOf(Clock.Now);
        Save(g);
        if (first) FirstOwned?.Invoke(form);
        return first;
    }

    /// <summary>The saved guide, or an empty one when there is none or it cannot be used.</summary>
    public static GuideRecord Load()
    {
        string text = Preferences.GetString(PrefKeys.Guide);
        if (text.Length == 0) return new GuideRecord();
        if (TryRead(text, out var g)) return g;
        // Kept aside once; from here on it counts as missing.
        Preferences.KeepBackup(PrefKeys.Guide, text);
        Preferences.DeleteKey(PrefKeys.Guide);
        return new GuideRecord();
    }

    public static void Save(GuideRecord g) => Preferences.SetString(PrefKeys.Guide, JsonRecords.Serialize(g));

    /// <summary>How many of the 27 forms are owned.</summary>
    public static int OwnedForms(GuideRecord g)
    {
        int n = 0;
        for (int i = 0; i < Forms; i++)
            if (g.owned[i] > 0) n++;
        return n;
    }

    /// <summary>A day as the guide keeps it (yyyymmdd).</summary>
    public static int DayOf(DateTime t) => t.Year * 10000 + t.Month * 100 + t.Day;

    /// <summary>"4 Jan 2027" for a kept day; empty for 0 or a day that is not one.</summary>
    public static string DayText(int day)
    {
        if (!IsDay(day, out var date)) return "";
        return date.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
    }

    private static bool TryRead(string text, [NotNullWhen(true)] out GuideRecord? g)
    {
        string problem = "not valid JSON";
        if (JsonRecords.TryParse(text, out g))
        {
            problem = Check(g) ?? "";
            if (problem.Length == 0) return true;
        }
        Log.Warn($"FieldGuide: saved '{PrefKeys.Guide}' is unusable ({problem}); the guide starts empty.");
        g = null;
        return false;
    }

    internal static string? Check(GuideRecord g)
    {
        if (g.seen is not { Length: Forms } || g.owned is not { Length: Forms } || g.first_day is not { Length: Forms })
            return $"the guide needs {Forms} forms in each list";
        for (int i = 0; i < Forms; i++)
        {
            if (g.seen[i] < 0 || g.owned[i] < 0) return $"form {i} has a negative count";
            if ((g.owned[i] > 0) != (g.first_day[i] != 0)) return $"form {i}: owned and its first day disagree";
            if (g.first_day[i] != 0 && !IsDay(g.first_day[i], out _)) return $"form {i}: {g.first_day[i]} is not a day";
        }
        return null;
    }

    private static bool IsDay(int day, out DateTime date)
    {
        date = default;
        int y = day / 10000, m = day / 100 % 100, d = day % 100;
        if (y is < 1 or > 9999 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        date = new DateTime(y, m, d);
        return true;
    }

    private static int Plus(int n) => n == int.MaxValue ? n : n + 1;
}
