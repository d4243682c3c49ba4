namespace Zorblets.Engine.SceneGraph;

/// <summary>
/// An engine service run by the game loop around the component callbacks (physics after each
/// fixed step, animation/particles/visibility after the frame's late update). Each
/// <see cref="SceneRuntime"/> builds its own set, so a fresh runtime starts with fresh systems.
/// </summary>
public interface IEngineSystem
{
    void FixedStep(float dt);
    void AfterUpdate(float dt);
    void OnComponentDestroyed(Component c);
}
