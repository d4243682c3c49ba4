using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>One moving part of a built model: its mesh (lit blocks in sub-mesh 0, glowing ones in 1) and its joint.</summary>
/// <param name="Name">the part's object name, which clips address</param>
/// <param name="Parent">the part it hangs from ("" for the body, which hangs from the model root)</param>
/// <param name="LocalPosition">the joint relative to the parent's joint</param>
/// <param name="Mesh">vertices relative to the joint; shared by every creature of this model</param>
/// <param name="HasGlow">whether sub-mesh 1 (drawn unlit) has triangles</param>
public sealed record ModelPart(string Name, string Parent, Vector3 LocalPosition, Mesh Mesh, bool HasGlow);
