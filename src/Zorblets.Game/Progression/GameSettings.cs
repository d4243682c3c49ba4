namespace Zorblets.Game.Progression;

/// <summary>The settings store the game's screens read and write; the host installs its own at start-up.</summary>
[KeptState("the host installs its settings store once; tests get a fresh one in memory", nameof(_store), Reset = nameof(ResetStatics))]
public static class GameSettings
{
    private static ISettingsStore _store = new MemorySettingsStore();

    public static ISettingsStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A fresh in-memory store (tests).</summary>
    public static void ResetStatics() => _store = new MemorySettingsStore();
}
