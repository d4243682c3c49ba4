namespace Zorblets.Game.Progression;

/// <summary>The nine species in their fixed order (species index 0–8).</summary>
public static class Species
{
    public const int Count = 9;

    public const string Bat = "Bat";
    public const string Bee = "Bee";
    public const string Verdle = "Verdle";
    public const string Cindle = "Cindle";
    public const string Vulpa = "Vulpa";
    public const string Murkle = "Murkle";
    public const string Glim = "Glim";
    public const string Rat = "Rat";
    public const string Waterboy = "Waterboy";

    public static readonly IReadOnlyList<string> Names = [Bat, Bee, Verdle, Cindle, Vulpa, Murkle, Glim, Rat, Waterboy];

    private static readonly Dictionary<string, int> IndexByName = BuildIndex();

    /// <summary>Species index of <paramref name="name"/>; -1 for null or a name outside the list.</summary>
    public static int IndexOf(string? name) => name != null && IndexByName.TryGetValue(name, out int i) ? i : -1;

    public static bool IsSpecies(string? name) => IndexOf(name) >= 0;

    private static Dictionary<string, int> BuildIndex()
    {
        var map = new Dictionary<string, int>(Count, StringComparer.Ordinal);
        for (int i = 0; i < Names.Count; i++) map[Names[i]] = i;
        return map;
    }
}
