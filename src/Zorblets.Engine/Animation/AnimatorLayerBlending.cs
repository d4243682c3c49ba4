namespace Zorblets.Engine.Animation;

/// <summary>How a layer's poses combine with the layers below it.</summary>
public enum AnimatorLayerBlending
{
    /// <summary>Replaces the lower layers' pose of the parts it moves, by its weight.</summary>
    Override,
    /// <summary>Adds on top of the lower layers, scaled by its weight.</summary>
    Additive,
}
