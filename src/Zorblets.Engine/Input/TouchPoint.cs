using System.Numerics;

namespace Zorblets.Engine.Input;

/// <summary>One touch: position in pixels (origin bottom-left), movement this frame, phase.</summary>
public readonly record struct TouchPoint(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
