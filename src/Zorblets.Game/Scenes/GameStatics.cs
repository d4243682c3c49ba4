namespace Zorblets.Game.Scenes;

/// <summary>
/// Every class-wide field of the game and the engine, once: who owns it, whether a scene load puts
/// it back, and why. A game type declares its own rows on itself (<see cref="SceneStateAttribute"/>,
/// <see cref="KeptStateAttribute"/>); the engine's rows are its own table (<see cref="EngineStatics"/>).
/// Scene loads run the rows marked for them before the new scene is built (<see cref="ResetForSceneLoad"/>);
/// tests and benchmarks run every reset (<see cref="ResetAll"/>). A new static field needs a row (the
/// census test names any that lacks one).
/// </summary>
public static class GameStatics
{
    /// <summary>The game's rows, as its types declare them, then the engine's.</summary>
    public static readonly IReadOnlyList<StaticRow> Table =
        [.. StaticRow.DeclaredIn(typeof(GameStatics).Assembly), .. EngineStatics.Table];

    /// <summary>The rows marked for scene loads; run after the old scene's objects are gone, before the builder.</summary>
    public static void ResetForSceneLoad() => Run(sceneLoadOnly: true);

    /// <summary>Every reset of the table: class-wide state back as a fresh process has it (tests, benchmarks).</summary>
    public static void ResetAll() => Run(sceneLoadOnly: false);

    // In table order; a reset shared by several rows runs once.
    private static void Run(bool sceneLoadOnly)
    {
        // Goes by index because RanBefore needs the row's position. Where two different resets
        // touch the same type, the later row has the last word: in ResetAll, ResetPointer runs
        // first and TouchControls.Reset follows further down. No exception is caught here, so a
        // reset that throws ends the pass with the later rows untouched, and in a scene load the
        // build action is then not reached.
        for (int i = 0; i < Table.Count; i++)
        {
            var row = Table[i];
            // Three reasons to pass over a row: it has no reset, this is a scene load and the row
            // is Kept, or an equal reset was run for an earlier row. The null test has to come
            // first, because RanBefore would find two null resets equal. In a scene load the
            // GameLoop row stops at the second test; the GuiEvent row passes it but stops at the
            // third, since the Gui row above has already run Gui.Reset.
            if (row.Reset == null || (sceneLoadOnly && !row.ResetsOnSceneLoad) || RanBefore(i, sceneLoadOnly)) continue;
            // Runs on the caller's thread and to its end, so when ResetForSceneLoad returns the
            // selected resets are done; SceneCatalog.Load relies on that when it calls the builder
            // next. The delegate may restore more than the fields of its own row, as Gui.Reset
            // does for the Gui and GuiEvent rows together.
            row.Reset();
        }
    }

    /// <summary>
    /// Works out from the table what the pass has done so far instead of recording it, so there is
    /// no list of finished resets to clear between passes. That holds as long as the filter here
    /// matches the one in Run: a new reason to skip rows must be added in both places, or a reset
    /// could be taken as done though it was skipped. Each call scans from the top, so the cost
    /// grows with the square of the row count, which is small for a table of this length run once
    /// per load.
    /// </summary>
    private static bool RanBefore(int index, bool sceneLoadOnly)
    {
        // Stops short of index, since a row compared with itself would always match and nothing
        // would run. Earlier rows that this pass leaves out do not count: if a Kept row stood
        // above a SceneLoad row with the same reset, a scene load would still run it for the
        // second. Equals treats two delegates made from the same static method as equal, so naming
        // GameSounds.Reset in two rows gives one call. Two separate lambdas are not equal even
        // with the same body, so a reset to be shared should be a named method.
        for (int i = 0; i < index; i++)
            if ((!sceneLoadOnly || Table[i].ResetsOnSceneLoad) && Equals(Table[i].Reset, Table[index].Reset)) return true;
        // Also the answer for the first row, where the loop has no turns. Sharing an owner is not
        // enough for a match: the two PlayerAI rows hold different delegates, ResetStatics and a
        // lambda that clears zorblet_player, so both run.
        return false;
    }
}
