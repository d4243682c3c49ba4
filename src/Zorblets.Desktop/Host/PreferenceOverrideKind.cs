/*
 * Tells which value field of a PreferenceOverride holds the parsed result.
 */
namespace Zorblets.Desktop.Host;

public enum PreferenceOverrideKind
{
    Int,
    Float,
    String,
}
