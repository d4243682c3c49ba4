/*
 * Checks the gift boxes: the daily box, opening, doubling and taking one, and an open box that
 * outlives a reload. Opening spends a box and draws three awards, doubling changes those awards,
 * and only OnOkButton pays them into the bag; ok_set is false in between. Until then the open box
 * is kept as text under PrefKeys.OpenBox. FixedRows replaces the random source, so the awards are
 * known in advance.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Tests.Scenes;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class GiftBoxTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fixture, the clock and the adverts
    /// start fresh each time.
    /// </summary>
    private readonly GameSceneFixture _game = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 5, 14, 9, 0, 0));
    private readonly ScriptedAdverts _ads = new();

    /// <summary>
    /// The field initialisers, and with them the fixture, run before this body, so the test's clock
    /// and adverts are put in last and still before Play loads the scene.
    /// </summary>
    public GiftBoxTests()
    {
        Clock.Source = _clock;
        Adverts.Backend = _ads;
    }

    [Theory]
    [InlineData(null, null, 14, 1)]   // first run: one box, today remembered
    [InlineData(2, 14, 14, 2)]        // started again the same day: none
    [InlineData(2, 13, 14, 3)]        // the next day: one
    [InlineData(2, 1, 14, 3)]         // two weeks later: still just one
    [InlineData(0, 14, 14, 0)]        // same day number a month later: none
    public void ADailyBoxComesOnANewDayOfTheMonthOnly(int? gift, int? day, int today, int boxes)
    {
        // null leaves the key unset, which is not the same as a stored 0: an unset pair earns the
        // first box, while 0 boxes on the same day stay 0.
        if (gift is int g) Preferences.SetInt(PrefKeys.Gift, g);
        if (day is int d) Preferences.SetInt(PrefKeys.Day, d);
        _clock.Now = new DateTime(2026, 6, today, 12, 0, 0);
        var parts = _game.Play();
        Assert.Equal(boxes, parts.Bag.GetCountGifts());
        Assert.Equal(boxes, Preferences.GetInt(PrefKeys.Gift));
        Assert.Equal(today, Preferences.GetInt(PrefKeys.Day));

        // Restarting the same day adds nothing.
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        GameSceneFixture.Tick(2);
        Assert.Equal(boxes, GameScene.Current!.Bag.GetCountGifts());
    }

    /// <summary>
    /// A frame runs after opening the bag and another after choosing the tab, so the tab is up to
    /// date when the box is returned.
    /// </summary>
    private static BoxGift OpenGiftTab(GameScene.Parts parts)
    {
        parts.Bag.OnBag();
        GameSceneFixture.Tick();
        parts.Catalogue.Tabs.VKLADKA_GIFT();
        GameSceneFixture.Tick();
        return parts.Gifts;
    }

    [Fact]
    public void WithNoBoxesTheOpenControlIsHiddenAndOpeningDoesNothing()
    {
        Preferences.SetInt(PrefKeys.Gift, 0);
        // Today is stored as the last day, so no daily box arrives and the count stays at 0.
        Preferences.SetInt(PrefKeys.Day, _clock.Now.Day);
        var parts = _game.Play();
        var box = OpenGiftTab(parts);
        Assert.False(box.off_on_Gift!.ActiveSelf);
        box.OpenBox();
        Assert.True(box.ok_set);
        Assert.False(box.buttons!.ActiveSelf);
        Assert.Equal(0, parts.Bag.GetCountGifts());

        // A box gained while the tab is open brings the control back by the next frame, without
        // reopening the tab.
        parts.Bag.IncreaseDecreaseGift(1);
        GameSceneFixture.Tick();
        Assert.True(box.off_on_Gift.ActiveSelf);
    }

    [Fact]
    public void DoublingABoxOf2Balls10CoinsAnd1EggGives4_20And2WhenTaken()
    {
        var parts = _game.Play();
        var box = OpenGiftTab(parts);
        var bag = parts.Bag;
        // Rows in order, each taken at the first try, each amount its lower bound.
        var next = FixedRows(box);
        int balls = bag.count_balls, coins = bag.coins, eggs = bag.egs, gifts = bag.GetCountGifts();
        // Each draw: three shuffle swaps (putting row k first), one roll that takes it, then its amount.
        int[] amounts = [2, 10, 1];
        // Fifteen numbers for three draws. The second draw reads 1, 1, 2, 0, 10: the first 1
        // brings row 1 (Coins) to the front, 1 and 2 leave the next places alone, 0 passes the 100
        // chance, and 10 is the amount. The queue must be filled before OpenBox, which uses it up
        // in this order.
        for (int k = 0; k < 3; k++)
            foreach (int v in new[] { k, 1, 2, 0, amounts[k] }) next.Enqueue(v);

        box.OpenBox();
        Assert.False(box.ok_set);
        Assert.Equal(gifts - 1, bag.GetCountGifts());
        Assert.False(box.off_on_Gift!.ActiveSelf);
        Assert.Equal(new[] { 2, 10, 1 }, box.awards_last.Select(a => a!.count));
        Assert.Equal(new[] { BoxGift.Balls, BoxGift.Coins, BoxGift.Eggs }, box.awards_last.Select(a => a!.name_of_award));
        Assert.Equal(balls, bag.count_balls); // nothing is granted before taking

        Assert.True(box.doubleButton!.SceneObject.ActiveSelf);
        // The button only starts the video; the awards double after the reward is reported and the
        // delay has passed, which the 40 frames cover.
        box.DoubleButton();
        _ads.FinishRewarded();
        GameSceneFixture.Tick(40); // the doubling follows 0.3 s after the video
        Assert.Equal(new[] { 4, 20, 2 }, box.awards_last.Select(a => a!.count));
        Assert.False(box.doubleButton!.SceneObject.ActiveSelf);
        Assert.Equal("x20", box.award_constr[1].count!.Content);
        box.OnDoubleRewardButton(); // a box doubles once
        Assert.Equal(new[] { 4, 20, 2 }, box.awards_last.Select(a => a!.count));
        box.OnOkButton();

        Assert.True(box.ok_set);
        Assert.Equal(balls + 4, bag.count_balls);
        Assert.Equal(coins + 20, bag.coins);
        Assert.Equal(eggs + 2, bag.egs);
        // The > binds tighter than ==, so this reads: the control is shown exactly when boxes are
        // left.
        Assert.True(box.off_on_Gift.ActiveSelf == bag.GetCountGifts() > 0);
    }

    [Fact]
    public void ABoxWhoseRowsNoDrawCanMeetFallsBackToRow3AtOnce()
    {
        var box = new SceneObject("Box").AddComponent<BoxGift>();
        box.awards =
        [
            new(BoxGift.Balls, 0f, 1, 5),
            new(BoxGift.Coins, 0f, 1, 5),
            new(BoxGift.Eggs, 0f, 1, 5),
            new(BoxGift.Gift, 0f, 7, 8),
        ];
        int draws = 0;
        // The highest number each range allows is returned, which no row with chance 0 can meet;
        // the calls are counted to show that the search ends.
        box.rand = (min, max) => { draws++; return max - 1; };
        var award = box.GenerateAward();
        Assert.Equal(BoxGift.Gift, award.name_of_award);
        // Row 3 is used although its own chance is 0 as well, and its range of 7 up to but not
        // including 8 leaves only 7.
        Assert.Equal(7, award.count);
        // Eight draws cover three shuffle swaps, one roll for each of the four rows and one
        // amount; starting over after a failed round would go beyond that.
        Assert.True(draws <= 8, $"{draws} draws");
    }

    [Fact]
    public void ABoxOpenedButNotTakenIsStillOpenAfterAReloadAndPaysOnce()
    {
        Preferences.SetInt(PrefKeys.Gift, 1);
        Preferences.SetInt(PrefKeys.Day, _clock.Now.Day);
        var parts = _game.Play();
        var box = OpenGiftTab(parts);
        var next = FixedRows(box);
        int[] amounts = [2, 10, 1];
        for (int k = 0; k < 3; k++)
            foreach (int v in new[] { k, 1, 2, 0, amounts[k] }) next.Enqueue(v);
        box.OpenBox();
        // Called directly, this doubles the awards with no video, so the reload has a doubled box
        // to restore.
        box.OnDoubleRewardButton();
        // These totals are read after opening but before taking, so the checks after the reload
        // measure the payment alone.
        int balls = parts.Bag.count_balls, coins = parts.Bag.coins, eggs = parts.Bag.egs;
        Assert.Equal(0, parts.Bag.GetCountGifts());

        // Quit with the box open, come back.
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        GameSceneFixture.Tick(2);
        // The reload makes new parts, so the bag and the box are both fetched again; the old ones
        // belong to the scene that was left.
        var again = GameScene.Current!;
        box = again.Gifts;
        Assert.False(box.ok_set);
        Assert.Equal(new[] { 4, 20, 2 }, box.awards_last.Select(a => a!.count));
        Assert.True(box.buttons!.ActiveSelf);
        Assert.False(box.doubleButton!.SceneObject.ActiveSelf); // already doubled
        Assert.Equal("x20", box.award_constr[1].count!.Content);
        Assert.False(box.off_on_Gift!.ActiveSelf);

        box.OnOkButton();
        Assert.Equal(balls + 4, again.Bag.count_balls);
        Assert.Equal(coins + 20, again.Bag.coins);
        Assert.Equal(eggs + 2, again.Bag.egs);
        // Removing the key on taking is what keeps a later start from paying the same box again.
        Assert.False(Preferences.HasKey(PrefKeys.OpenBox));

        // Taken means gone: the next start has no open box.
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        GameSceneFixture.Tick(2);
        Assert.True(GameScene.Current!.Gifts.ok_set);
        Assert.Equal(balls + 4, GameScene.Current.Bag.count_balls);
    }

    /// <summary>
    /// The text has four fields parted by semicolons: three awards as name:count, then the doubled
    /// mark. One bad field rejects the whole text.
    /// </summary>
    [Theory]
    [InlineData("Balls:2;Coins:10;Eggs:1;0", true)]
    [InlineData("Balls:2;Coins:10;Gift:1;1", true)]
    [InlineData("Balls:2;Coins:10;1", false)]          // two awards
    [InlineData("Balls:2;Coins:10;Eggs:1;2", false)]   // doubled is 0 or 1
    [InlineData("Points:2;Coins:10;Eggs:1;0", false)]  // not a box award
    [InlineData("Balls:-2;Coins:10;Eggs:1;0", false)]
    [InlineData("Balls:x;Coins:10;Eggs:1;0", false)]
    [InlineData("", false)]
    public void ASavedOpenBoxIsReadStrictly(string text, bool ok)
    {
        Assert.Equal(ok, BoxGift.TryParseOpenBox(text, out var items, out _));
        if (ok) Assert.Equal(3, items.Length);
    }

    [Fact]
    public void AnUnreadableSavedBoxIsDroppedAndTheBoxCanBeOpenedAgain()
    {
        Preferences.SetInt(PrefKeys.Gift, 1);
        Preferences.SetInt(PrefKeys.Day, _clock.Now.Day);
        // With one box stored and today as the last day, the count must stay 1: dropping the text
        // neither spends a box nor gives one back.
        Preferences.SetString(PrefKeys.OpenBox, "junk");
        var parts = _game.Play();
        Assert.True(parts.Gifts.ok_set);
        Assert.False(Preferences.HasKey(PrefKeys.OpenBox));
        Assert.Equal(1, parts.Bag.GetCountGifts());
    }

    /// <summary>Four sure rows; the draws come from the returned queue, then each at its lower bound.</summary>
    private static Queue<int> FixedRows(BoxGift box)
    {
        // A chance of 100 lets a roll of 0 take whichever row stands first. The upper bounds are
        // exclusive, so 2 to 3 can only give 2; the fourth row fills the table and is not drawn by
        // the queued numbers.
        box.awards =
        [
            new(BoxGift.Balls, 100f, 2, 3),
            new(BoxGift.Coins, 100f, 10, 11),
            new(BoxGift.Eggs, 100f, 1, 2),
            new(BoxGift.Coins, 100f, 1, 2),
        ];
        var next = new Queue<int>();
        // Once the queue is empty each draw gives its lower bound, so a draw too many does not
        // throw but shows up as a wrong award.
        box.rand = (min, max) => next.Count > 0 ? next.Dequeue() : min;
        return next;
    }
}
