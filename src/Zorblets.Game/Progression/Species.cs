/*
 * Takes the species names from the species table once, when the class initialises, and turns a
 * name into its index and back, so any name list or lookup here follows the table's row order.
 * IndexOf and IsSpecies both read the one dictionary built from that list.
 */
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Game.Progression;

/// <summary>The nine species' names in their fixed order (species index 0–8), from the species table.</summary>
[KeptState("the species lookup, built once", nameof(IndexByName))]
public static class Species
{
    public const int Count = SpeciesTable.SpeciesCount;

    public const string Bat = "Bat";
    public const string Bee = "Bee";
    public const string Verdle = "Verdle";
    public const string Cindle = "Cindle";
    public const string Vulpa = "Vulpa";
    public const string Murkle = "Murkle";
    public const string Glim = "Glim";
    public const string Rat = "Rat";
    public const string Waterboy = "Waterboy";

    public static readonly IReadOnlyList<string> Names = BuildNames();

    /// <summary>
    /// Must stay below Names: static initialisers run in textual order, and BuildIndex reads Names,
    /// which would still be null above it.
    /// </summary>
    private static readonly Dictionary<string, int> IndexByName = BuildIndex();

    /// <summary>Species index of <paramref name="name"/>; -1 for null or a name outside the list.</summary>
    public static int IndexOf(string? name) => name != null && IndexByName.TryGetValue(name, out int i) ? i : -1;

    public static bool IsSpecies(string? name) => IndexOf(name) >= 0;

    private static string[] BuildNames()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++) names[i] = SpeciesTable.Rows[i].Name;
        return names;
    }

    private static Dictionary<string, int> BuildIndex()
    {
        // Ordinal comparison makes lookups case-sensitive, so "bat" gives -1 while "Bat" gives its
        // row.
        var map = new Dictionary<string, int>(Count, StringComparer.Ordinal);
        for (int i = 0; i < Names.Count; i++) map[Names[i]] = i;
        return map;
    }
}
