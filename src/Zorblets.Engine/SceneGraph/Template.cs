namespace Zorblets.Engine.SceneGraph;

/// <summary>
/// A named factory for an object tree, standing in for a prefab. The builder receives the
/// root (already named and placed) and fills it with components and children.
/// Awake runs for the whole tree after the builder returns, so references set in the builder are visible to Awake.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}
