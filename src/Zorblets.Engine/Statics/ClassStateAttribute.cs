namespace Zorblets.Engine.Statics;

/// <summary>
/// Class-wide fields of the type it sits on, and why they are there: one row of the table of
/// class-wide state, kept with the fields it names. Name the fields with <c>nameof</c>, a property
/// or event by its own name.
/// </summary>
public abstract class ClassStateAttribute(string why, string[] fields) : Attribute
{
    public string Why { get; } = why;
    public string[] Fields { get; } = fields;
    public abstract bool ResetsOnSceneLoad { get; }

    /// <summary>A static method of the type, without parameters, that puts the fields back; null for none.</summary>
    public abstract string? ResetMethod { get; }
}

/// <summary>
/// Fields a new scene must not see from the old one: every scene load runs <c>reset</c>, a static
/// method of the type, after the old scene's objects are gone and before the new scene is built.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = true, Inherited = false)]
public sealed class SceneStateAttribute(string reset, string why, params string[] fields) : ClassStateAttribute(why, fields)
{
    public override bool ResetsOnSceneLoad => true;
    public override string? ResetMethod => reset;
}

/// <summary>
/// Fields kept across scene loads: a table, a cache, a work buffer, or state the host sets up for
/// the whole run. <see cref="Reset"/>, when named, puts them back for tests and benchmarks.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = true, Inherited = false)]
public sealed class KeptStateAttribute(string why, params string[] fields) : ClassStateAttribute(why, fields)
{
    /// <summary>A static method of the type, without parameters, that puts the fields back.</summary>
    public string? Reset { get; set; }

    public override bool ResetsOnSceneLoad => false;
    public override string? ResetMethod => Reset;
}
