namespace Zorblets.Engine.Animation;

/// <summary>The procedural motion of a state: the part's pose at a point of the clip.</summary>
public delegate Pose PoseFunction(in PoseInput input);
