namespace Zorblets.Engine.Physics;

/// <summary>Which trigger message a touching pair is sent in a physics step.</summary>
internal enum TriggerPhase { Enter, Stay, Exit }
