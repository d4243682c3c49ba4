/*
 * Drives the energy counter through a BagWorld and checks the count, its stored copy and the
 * refill flag together. Two kinds of time matter: the wall clock, whose stored hour and minute are
 * compared on reopening or leaving a pause, and the real seconds that BagWorld.Seconds plays for
 * the running refill. Preferences and GameTime are static, so the class sits in the Statics
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class EnergyTests
{
    private static BagWorld ClosedAt(int energy, int hour, int minute, DateTime reopen)
    {
        // Only energy, hour and minute are seeded, with no date, so the time away can be judged by
        // hour and minute alone.
        return new BagWorld(() =>
        {
            Preferences.SetInt(PrefKeys.Energy, energy);
            Preferences.SetInt(PrefKeys.Hour, hour);
            Preferences.SetInt(PrefKeys.Minute, minute);
        }, reopen);
    }

    [Theory]
    // 2 energy saved at 10:05: twelve minutes add three points and fill up, four minutes add one.
    [InlineData(2, 10, 5, 10, 17, 5, false)]
    [InlineData(2, 10, 5, 10, 9, 3, true)]
    [InlineData(2, 10, 5, 10, 6, 2, true)]
    // Another clock hour fills up, however near.
    [InlineData(0, 10, 58, 11, 1, 5, false)]
    [InlineData(3, 23, 30, 0, 30, 5, false)]
    // A day later at an earlier minute of the same hour: never less than before, never below 0.
    [InlineData(1, 10, 50, 10, 5, 1, true)]
    [InlineData(0, 10, 59, 10, 0, 0, true)]
    public void Reopening_counts_the_clock_time_since_the_game_closed(int saved, int hour, int minute, int nowHour, int nowMinute, int expected, bool refilling)
    {
        // From 10:50 to 10:05 the stored numbers differ by -45 minutes; that row expects the saved
        // 1 back, not a loss.
        var world = ClosedAt(saved, hour, minute, new DateTime(2026, 5, 5, nowHour, nowMinute, 0));

        Assert.Equal(expected, world.Energy.count_of_energy);
        Assert.Equal(expected, Preferences.GetInt(PrefKeys.Energy));
        Assert.Equal(refilling, world.Energy.is_cor_ACTIVE);
        Assert.Equal(expected + "/5", world.Energy.text_enrgy!.Content);
    }

    [Fact]
    public void A_first_start_has_full_energy_and_saves_it()
    {
        var world = new BagWorld();

        Assert.Equal(5, world.Energy.count_of_energy);
        // The -1 default would show up if the key had never been written, so this proves a save
        // and not just a default.
        Assert.Equal(5, Preferences.GetInt(PrefKeys.Energy, -1));
        Assert.False(world.Energy.is_cor_ACTIVE);
    }

    [Fact]
    public void Changes_stay_between_0_and_5_and_a_spent_point_comes_back_after_140_real_seconds()
    {
        var world = new BagWorld();
        var energy = world.Energy;

        energy.Inc_Dec_Energy(+1);
        Assert.Equal(5, energy.count_of_energy);
        Assert.False(energy.is_cor_ACTIVE);

        for (int i = 0; i < 5; i++) energy.Inc_Dec_Energy(-1);
        // A sixth spend at 0 must leave both the count and the stored value at 0.
        energy.Inc_Dec_Energy(-1);
        Assert.Equal(0, energy.count_of_energy);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Energy, -1));
        Assert.True(energy.is_cor_ACTIVE);

        // Real time runs on while the game clock is stopped.
        GameTime.TimeScale = 0f;
        // 139 s stops just short of the 140 s a point takes; 1.2 s more makes 140.2 s, which
        // leaves room for rounding in the 0.1 s steps. The next countdown has then barely begun,
        // hence 138 to 140 s left.
        BagWorld.Seconds(139f, 0.1f);
        Assert.Equal(0, energy.count_of_energy);
        BagWorld.Seconds(1.2f, 0.1f);
        Assert.Equal(1, energy.count_of_energy);
        Assert.True(energy.is_cor_ACTIVE);
        Assert.InRange(energy.SecondsToNext, 138f, 140f);
    }

    [Fact]
    public void The_refill_stops_when_energy_is_filled_another_way()
    {
        var world = new BagWorld();
        world.Energy.Inc_Dec_Energy(-1);
        world.Energy.SetAll_Energy();
        // 150 s outlasts one 140 s period, so a refill left running would have come due within it.
        BagWorld.Seconds(150f, 0.1f);

        Assert.Equal(5, world.Energy.count_of_energy);
        Assert.False(world.Energy.is_cor_ACTIVE);
    }

    [Fact]
    public void Leaving_a_pause_counts_its_minutes_once_however_often_play_resumes()
    {
        var world = new BagWorld();
        for (int i = 0; i < 3; i++) world.Energy.Inc_Dec_Energy(-1);

        // Paused at 10:05 with 2 energy; the machine slept, so no real time ran meanwhile.
        world.Bag.Pause(true);
        // 10:05 to 10:13 is 8 minutes, two points at 4 minutes each, so 2 becomes 4; a second
        // resume that counted them again would reach 5.
        world.Clock.Now = new DateTime(2026, 5, 4, 10, 13, 0);
        world.Bag.Pause(false);
        world.Bag.Pause(false);

        Assert.Equal(4, world.Energy.count_of_energy);
        Assert.Equal(4, Preferences.GetInt(PrefKeys.Energy));
    }

    [Fact]
    public void Minutes_the_running_refill_already_paid_during_a_pause_are_not_paid_again()
    {
        var world = new BagWorld();
        for (int i = 0; i < 3; i++) world.Energy.Inc_Dec_Energy(-1);

        world.Bag.Pause(true);
        GameTime.TimeScale = 0f;
        // 300 s pay two points at 140 s each, from 2 to 4. The clock's 5 minutes are worth one
        // point too, so a 5 at the end would mean the pause was paid twice.
        BagWorld.Seconds(300f, 0.1f);
        Assert.Equal(4, world.Energy.count_of_energy);
        world.Clock.Now = new DateTime(2026, 5, 4, 10, 10, 0);
        world.Bag.Pause(false);

        Assert.Equal(4, world.Energy.count_of_energy);
    }

    [Fact]
    public void Quitting_and_pausing_save_the_energy_with_the_clock_time()
    {
        var world = new BagWorld();
        world.Energy.Inc_Dec_Energy(-1);
        // The clock moves after the spending, so 14:42 in the store can only come from the save on
        // quitting.
        world.Clock.Now = new DateTime(2026, 5, 4, 14, 42, 0);

        GameLoop.SendApplicationQuit();

        Assert.Equal(4, Preferences.GetInt(PrefKeys.Energy));
        Assert.Equal(14, Preferences.GetInt(PrefKeys.Hour));
        Assert.Equal(42, Preferences.GetInt(PrefKeys.Minute));
    }
}
