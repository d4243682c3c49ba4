namespace Zorblets.Engine.Storage;

/// <summary>Where the preferences live between runs.</summary>
public interface IPreferencesBackend
{
    /// <summary>
    /// Everything stored. Stored data that cannot be read is dealt with here (kept aside and logged),
    /// never thrown: the caller then starts from what could be read, possibly nothing.
    /// </summary>
    IReadOnlyDictionary<string, PreferenceValue> Load();

    /// <summary>
    /// Replaces the stored set with <paramref name="values"/> as one step: after a failure (which
    /// throws) the previously stored set is still intact. The dictionary is not kept.
    /// </summary>
    void Write(IReadOnlyDictionary<string, PreferenceValue> values);

    /// <summary>Keeps text the game could not use beside the store; returns where it went.</summary>
    string KeepBackup(string key, string text);
}
