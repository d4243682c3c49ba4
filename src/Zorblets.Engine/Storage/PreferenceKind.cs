namespace Zorblets.Engine.Storage;

/// <summary>The three value types the preferences store keeps.</summary>
public enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
