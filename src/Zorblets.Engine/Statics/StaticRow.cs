using System.Reflection;

namespace Zorblets.Engine.Statics;

/// <summary>
/// One line of the table of class-wide state: whose fields, whether a scene load puts them back,
/// why, and how (no reset for tables, caches, work buffers and what the host sets up once).
/// </summary>
public sealed record StaticRow(Type Owner, bool ResetsOnSceneLoad, string Why, Action? Reset, params string[] Fields)
{
    /// <summary>The rows the types of <paramref name="assembly"/> declare on themselves, each reset bound once.</summary>
    public static IEnumerable<StaticRow> DeclaredIn(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsDefined(typeof(ClassStateAttribute), inherit: false)) continue;
            foreach (var row in type.GetCustomAttributes<ClassStateAttribute>(inherit: false))
                yield return new StaticRow(type, row.ResetsOnSceneLoad, row.Why, Bind(type, row.ResetMethod), row.Fields);
        }
    }

    private static Action? Bind(Type owner, string? method)
    {
        if (method == null) return null;
        var m = owner.GetMethod(method, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{owner.FullName}: its class-wide state names {method} as its reset, but it has no static {method}() of its own");
        return m.CreateDelegate<Action>();
    }
}
