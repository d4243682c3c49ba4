namespace Zorblets.Engine.SceneGraph;

/// <summary>
/// An engine service run by the game loop around the component callbacks
/// (physics after each fixed step, animation/particles/visibility after the frame's late update).
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }
    void FixedStep(float dt);
    void AfterUpdate(float dt);
    void OnComponentDestroyed(Component c);
    /// <summary>Forget all state (tests, or a fresh runtime).</summary>
    void Reset();
}
