using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Input;

/// <summary>Runs last in every fixed step and retires the presses and releases that step has seen.</summary>
internal sealed class FixedStepEdges : IEngineSystem
{
    public void FixedStep(float dt) => TouchControls.EndFixedStep();
    public void AfterUpdate(float dt) { }
    public void OnComponentDestroyed(Component c) { }
}
