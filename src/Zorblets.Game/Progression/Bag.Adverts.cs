/*
 * Runs the bag's rewarded videos from request to payment. Each request method stores a reward name
 * and amount in nagrada and count_nagrada, then asks Adverts for a video. When the video closes,
 * the listener callback leads to SetNAgrada, which pays whatever is stored at that moment, so a
 * later request replaces an earlier one. Interstitials go through ShowInters and depend on the
 * static flag showing_interst.
 */
using System.Collections;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Time;
using Zorblets.Game.Content.Economy;

namespace Zorblets.Game.Progression;

public partial class Bag
{
    public const string RewardCoins = "Coins";
    public const string RewardBalls = "Balls";
    public const string RewardEnergy = "Energy";
    public const string RewardRes = "Res";
    public const string RewardResInBattle = "ResInBattle";
    public const string RewardDouble = "Double";
    public const string RewardDoubleBattle = "DoubleBattle";

    // ---- the seven rewarded-video requests ----

    public void Watch_Rewarded_For_Coins() => Request(RewardCoins, EconomyCosts.VideoCoins);

    public void Watch_Rewarded_For_Balls()
    {
        // While this flag is false ShowInters does nothing, so no interstitial follows the
        // rewarded video until other code sets it again.
        showing_interst = false;
        Request(RewardBalls, EconomyCosts.VideoBalls);
    }

    public void Rewarded_For_energy() => Request(RewardEnergy);

    public void Rewarded_Res() => Request(RewardRes);

    public void Res_Tuffin_InBattle()
    {
        showing_interst = false;
        Request(RewardResInBattle);
    }

    public void Rewarded_Double_Awards() => Request(RewardDouble);

    public void DoubleAwards_For_Battle()
    {
        // ResetAwardsList ends with ShowInters, so clearing the flag here keeps an interstitial
        // from following when the award panel closes.
        showing_interst = false;
        Request(RewardDoubleBattle);
    }

    /// <summary>Asks for a rewarded video; what it pays stays as it was.</summary>
    public void ShowRewarded()
    {
        if (!Adverts.ShowRewardedVideo()) Log.Info("Bag: no rewarded video is ready.");
    }

    /// <summary>An interstitial, when they are allowed now.</summary>
    public void ShowInters()
    {
        if (showing_interst) Adverts.ShowInterstitial();
    }

    private void Request(string reward, int amount = 0)
    {
        // The reward is stored before the video is asked for, because the closing callback knows
        // only whether it was finished and reads the rest from these fields.
        nagrada = reward;
        count_nagrada = amount;
        ShowRewarded();
    }

    // ---- the listener ----

    /// <summary>A video closed: it pays its pending reward only when it was watched to the end.</summary>
    public void onRewardedVideoClosed(bool finished)
    {
        if (finished) SetNAgrada();
    }

    /// <summary>Pays the pending reward.</summary>
    public void SetNAgrada()
    {
        switch (nagrada)
        {
            // Only coins and balls use the stored amount; the other rewards are requested with 0
            // and ignore it.
            case RewardCoins: SetCoins(count_nagrada); break;
            case RewardBalls: IncreaseCountBalls(count_nagrada); break;
            case RewardEnergy: StartRoutine(After(EconomyCosts.VideoEnergyDelay, static b => b.eSC?.SetAll_Energy())); break;
            // Revives the creature named in kogo_resat when the video closes, not the one named
            // when it was requested.
            case RewardRes: RES_tuffin(); break;
            case RewardResInBattle: resInBattleGranted?.Invoke(); break;
            case RewardDouble: StartRoutine(After(EconomyCosts.VideoDoubleDelay, static b => b.giftAwardsDoubled?.Invoke())); break;
            case RewardDoubleBattle: battleAwardsDoubled?.Invoke(); break;
        }
    }

    // The wait is in real seconds: the video may have closed onto the pause panel.
    private IEnumerator After(float seconds, Action<Bag> grant)
    {
        yield return Wait.RealSeconds(seconds);
        // The grant looks up eSC or giftAwardsDoubled only now, after the wait, so it uses what is
        // set at this point and does nothing if that is null.
        grant(this);
    }

    void IRewardedVideoListener.OnRewardedVideoLoaded() { }
    void IRewardedVideoListener.OnRewardedVideoFailedToLoad() { }
    void IRewardedVideoListener.OnRewardedVideoShown() { }
    /// <summary>
    /// The amount and name reported here are ignored; payment waits for the closing callback.
    /// </summary>
    void IRewardedVideoListener.OnRewardedVideoFinished(double amount, string name) { }
    void IRewardedVideoListener.OnRewardedVideoClosed(bool finished) => onRewardedVideoClosed(finished);
}
