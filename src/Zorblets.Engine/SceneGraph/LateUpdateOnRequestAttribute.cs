namespace Zorblets.Engine.SceneGraph;

/// <summary>
/// The component's LateUpdate runs only in frames in which it called
/// <see cref="Component.RequestLateUpdate"/>, not every frame: for the many components that
/// usually have nothing to do.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class LateUpdateOnRequestAttribute : Attribute
{
}
