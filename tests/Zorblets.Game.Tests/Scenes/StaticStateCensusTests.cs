/*
 * Uses reflection to compare the static fields that can change with the rows of the table, in both
 * directions: a field without a row fails one test, and a row without such a field fails another.
 * ChangeableStatics collects the fields, Why decides whether a field counts, and Unchangeable
 * looks through the types that read-only fields hold. Both sides are turned into the same text by
 * Key, so a comparison is a lookup in a set. A third test runs the rule over a small class of
 * samples to show that the rule itself works.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Statics;
using Zorblets.Game.Scenes;

namespace Zorblets.Game.Tests.Scenes;

/// <summary>
/// Every class-wide field of the game and the engine that can change while the game runs has a row
/// in <see cref="GameStatics.Table"/>, declared on its game type or in the engine's own table. That
/// covers fields that are not read-only, property and event backing fields, and read-only fields that
/// hold something changeable (arrays, lists, dictionaries, objects with state); read-only values,
/// strings, delegates and read-only views are left out.
/// </summary>
public sealed class StaticStateCensusTests
{
    /// <summary>
    /// One known type from each side leads to its assembly, so new types are covered without being
    /// named here.
    /// </summary>
    private static readonly Assembly[] Assemblies = [typeof(GameStatics).Assembly, typeof(SceneManager).Assembly];

    /// <summary>
    /// Built once from the table as "type.field" texts. A set hides duplicates, so the check for
    /// repeated rows goes back to the table itself.
    /// </summary>
    private static readonly HashSet<string> Listed = GameStatics.Table
        .SelectMany(r => r.Fields.Select(f => Key(r.Owner, f)))
        .ToHashSet();

    [Fact]
    public void EveryChangeableStaticFieldHasARow()
    {
        var missing = ChangeableStatics()
            .Where(f => !Listed.Contains(Key(f.DeclaringType!, NameOf(f))))
            .Select(f => $"{Dotted(f.DeclaringType!)}.{NameOf(f)} ({Why(f)})")
            .ToList();
        Assert.True(missing.Count == 0,
            "Class-wide state without a row in GameStatics.Table:\n  " + string.Join("\n  ", missing) +
            "\nOn a game type, declare it on the type: [SceneState(nameof(Reset), \"why\", nameof(field), ...)] when a new scene" +
            " must not see the old value, [KeptState(\"why\", nameof(field), ...)] otherwise (a table, a cache, a work buffer," +
            " or state the host sets up for the whole run). An engine type's row goes in EngineStatics.Table.");
    }

    /// <summary>
    /// Guards the table against going stale. A row must name a field that the census still finds,
    /// so renaming a field or making it unchangeable fails here until the row follows.
    /// </summary>
    [Fact]
    public void EveryRowNamesFieldsThatExistAndSceneLoadRowsCanReset()
    {
        var declared = ChangeableStatics().Select(f => Key(f.DeclaringType!, NameOf(f))).ToHashSet();
        var stale = Listed.Where(k => !declared.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "Rows name fields that are gone or cannot change (remove or rename them):\n  " + string.Join("\n  ", stale));

        // A row that promises a reset on scene load needs something to call.
        Assert.All(GameStatics.Table.Where(r => r.ResetsOnSceneLoad), r => Assert.NotNull(r.Reset));
        Assert.All(GameStatics.Table, r => Assert.False(string.IsNullOrWhiteSpace(r.Why), $"{r.Owner.Name}: say why"));
        Assert.True(!StaticRow.DeclaredIn(typeof(SceneManager).Assembly).Any(), "An engine type's rows belong in EngineStatics.Table");
        // Two rows for one field could disagree on whether it is reset, so a key may appear only
        // once.
        var twice = GameStatics.Table.SelectMany(r => r.Fields.Select(f => Key(r.Owner, f))).GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(twice);
    }

    [Fact]
    public void TheRuleCatchesEachKindOfChangeableField()
    {
        var found = ChangeableStatics(typeof(Fixture)).Select(NameOf).ToHashSet();
        // The sets must be equal, so a sample wrongly left out and one wrongly found both fail.
        Assert.Equal(new[] { "Counter", "Changed", "Flag", "Items", "Lookup", "Numbers", "Holder" }.ToHashSet(), found);
    }

    // One of each kind the census must find, and of each it must leave out.
    private static class Fixture
    {
#pragma warning disable CS0067, CS0169, CS0414, CS0649
        public static int Counter { get; set; }
        public static event Action? Changed;
        public static bool Flag;
        public static readonly List<int> Items = new();
        public static readonly Dictionary<string, int> Lookup = new();
        public static readonly int[] Numbers = [1];
        /// <summary>
        /// Caught because a StringWriter has instance fields that are not read-only, although the
        /// reference to it never changes.
        /// </summary>
        public static readonly StringWriter Holder = new();
        public const int Constant = 1;
        public static readonly int Value = 1;
        public static readonly string Text = "";
        /// <summary>
        /// Judged by its declared type, a read-only interface; the array behind it is not looked
        /// at.
        /// </summary>
        public static readonly IReadOnlyList<int> View = [1];
        public static readonly Action Call = static () => { };
        /// <summary>
        /// A plain object has no fields of its own, which makes it fit for a lock and nothing to
        /// reset.
        /// </summary>
        public static readonly object Gate = new();
        public static readonly Stateless Service = new();
        public static readonly Settled Fixed = new();
        public static int ReadOnlyProperty => 1;
#pragma warning restore CS0067, CS0169, CS0414, CS0649
    }

    private sealed class Stateless;

    private sealed class Settled
    {
        public readonly string Name = "";
        public readonly int Count = 1;
    }

    private static IEnumerable<FieldInfo> ChangeableStatics() =>
        Assemblies.SelectMany(a => a.GetTypes()).Where(t => !IsGenerated(t)).SelectMany(ChangeableStatics);

    /// <summary>
    /// DeclaredOnly leaves inherited fields to the type that declares them, so a field is not
    /// reported again for a subclass. IsLiteral drops constants.
    /// </summary>
    private static IEnumerable<FieldInfo> ChangeableStatics(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && Why(f) != null);

    /// <summary>Why the field counts as changeable state, or null when it cannot change.</summary>
    private static string? Why(FieldInfo f)
    {
        // A field that can be assigned counts whatever its type is. The word returned only helps
        // the reader of the failure message to find the declaration.
        if (!f.IsInitOnly) return f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? "property" : IsEvent(f) ? "event" : "field";
        var type = f.FieldType;
        if (type.IsArray) return "read-only array";
        if (IsMutableCollection(type)) return "read-only collection";
        return Unchangeable(type, []) ? null : "read-only object with state";
    }

    /// <summary>
    /// Values, strings, delegates, read-only views, and objects whose fields are all read-only and
    /// themselves unchangeable. Anything else may change through a read-only field.
    /// </summary>
    private static bool Unchangeable(Type type, HashSet<Type> seen)
    {
        // Value types pass without a look at their fields, since a read-only field holds the value
        // itself and not a reference to it.
        if (type.IsValueType || type == typeof(string) || type == typeof(object) || type == typeof(Type)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        // Must come before the interface test: IList<int> is an interface too and would pass
        // there, while IReadOnlyList<int> rightly gets through both.
        if (type.IsArray || IsMutableCollection(type)) return false;
        if (type.IsInterface) return true;
        // Stops endless recursion when types refer to each other. Answering true for a type
        // already seen is sound, because a false found anywhere goes straight up and ends the
        // whole search.
        if (!seen.Add(type)) return true;
        // Climbs the base types one by one, because asking the derived type alone would not return
        // a base type's private fields.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsInitOnly || !Unchangeable(field.FieldType, seen)) return false;
        return true;
    }

    /// <summary>
    /// GetInterfaces does not include the type itself, so it is appended for fields declared as,
    /// say, ICollection&lt;int&gt;. The generic tests are needed for types such as
    /// HashSet&lt;int&gt;, which does not implement the older IList or IDictionary.
    /// </summary>
    private static bool IsMutableCollection(Type type) =>
        typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type) ||
        type.GetInterfaces().Append(type).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() is var d &&
            (d == typeof(ICollection<>) || d == typeof(IDictionary<,>) || d == typeof(ISet<>)));

    /// <summary>
    /// The compiler stores a field-like event in a field of the same name, so a matching event
    /// marks the field as its store.
    /// </summary>
    private static bool IsEvent(FieldInfo f) =>
        f.DeclaringType!.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) != null;

    private static bool IsGenerated(Type t)
    {
        // Goes outwards through the enclosing types, so a type nested in a generated one is left
        // out as well. This keeps the caches for lambdas and similar helpers from needing rows.
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.Name.StartsWith('<') || x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>A property or event by its own name, a field as declared.</summary>
    private static string NameOf(FieldInfo f)
    {
        const string suffix = ">k__BackingField";
        // "<Counter>k__BackingField" becomes "Counter": the range drops the first character and
        // the 16 of the suffix. Rows can therefore use nameof on the property.
        return f.Name.StartsWith('<') && f.Name.EndsWith(suffix, StringComparison.Ordinal) ? f.Name[1..^suffix.Length] : f.Name;
    }

    /// <summary>
    /// Reflection joins nested types with a plus sign; the dot makes the name read as it does in
    /// code. FullName can be null for some generic types, and then the short name serves.
    /// </summary>
    private static string Dotted(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    /// <summary>
    /// Table rows and reflected fields must both go through here, or equal fields would not match.
    /// </summary>
    private static string Key(Type owner, string field) => Dotted(owner) + "." + field;
}
