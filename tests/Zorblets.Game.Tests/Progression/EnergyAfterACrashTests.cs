using Zorblets.Engine.Storage;

namespace Zorblets.Game.Tests.Progression;

/// <summary>Energy spent on a fight stays spent when the game is killed before it pauses or quits.</summary>
[Collection("Statics")]
public sealed class EnergyAfterACrashTests
{
    [Fact]
    public void Spent_energy_is_saved_with_the_clock_at_once()
    {
        // The clock was last saved an hour ago: counted from then, a restart would fill up.
        var world = new BagWorld(() =>
        {
            Preferences.SetInt(PrefKeys.Energy, 5);
            Preferences.SetInt(PrefKeys.Hour, 9);
            Preferences.SetInt(PrefKeys.Minute, 10);
        });
        world.Energy.Inc_Dec_Energy(-1);
        world.Energy.Inc_Dec_Energy(-1);
        // The host's end of frame; then the process is killed: nothing else reaches the store.
        Preferences.FlushIfChanged();
        var onDisk = world.Store.Load();

        var restarted = new BagWorld(() =>
        {
            foreach (var (key, value) in onDisk)
                if (value.Kind == PreferenceKind.Int) Preferences.SetInt(key, value.IntValue);
                else if (value.Kind == PreferenceKind.String) Preferences.SetString(key, value.StringValue!);
        }, world.Clock.Now.AddMinutes(1));

        Assert.Equal(3, restarted.Energy.count_of_energy);
        Assert.Equal((10, 5), (onDisk[PrefKeys.Hour].IntValue, onDisk[PrefKeys.Minute].IntValue));
    }
}
