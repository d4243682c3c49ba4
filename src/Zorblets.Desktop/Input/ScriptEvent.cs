using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Input;

/// <summary>One scripted input change applied at the start of frame <see cref="Frame"/> (counted from 0).</summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, KeyCode Key = KeyCode.None, int Button = 0, float X = 0f, float Y = 0f);
