namespace Zorblets.Engine.SceneGraph;

/// <summary>Told when its object's transform (or any parent's) changes, so it can drop cached world data.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
