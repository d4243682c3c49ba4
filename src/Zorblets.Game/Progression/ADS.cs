using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Economy;

namespace Zorblets.Game.Progression;

/// <summary>
/// Kept across scene loads: it carries the advertising key from the settings (never written in
/// the code) and counts presses of the back key (logged, the count starts again at 2). It shows
/// no advert of its own: the bag shows them, and <see cref="AwardPanelClosed"/> is the award
/// panel's way to the interstitial.
/// </summary>
[KeptState("the kept advert object; tests start without it", nameof(_instance), Reset = nameof(ResetStatics))]
public class ADS : Component
{
    public string appKey = "";
    public int canc;

    private static ADS? _instance;

    public static ADS? Instance => SceneObject.Alive(_instance) ? _instance : null;

    public static void ResetStatics() => _instance = null;

    /// <summary>The one kept object, made on first use.</summary>
    public static ADS Ensure()
    {
        if (Instance is { } ads) return ads;
        var o = new SceneObject("ADS") { KeepAcrossLoads = true };
        _instance = o.AddComponent<ADS>();
        return _instance;
    }

    protected override void Awake()
    {
        appKey = GameSettings.Store.AdvertKey;
        if (appKey.Length > 0 && AdvertSettings.AppKey.Length == 0) AdvertSettings.AppKey = appKey;
    }

    protected override void Update()
    {
        // Counts every press of the back key, whatever panel it closes.
        using (ModalInput.ReadAs(ModalInput.Top))
            if (!TouchControls.GetKeyDown(KeyCode.Escape)) return;
        canc++;
        if (canc >= 2) canc = 0;
    }
}
