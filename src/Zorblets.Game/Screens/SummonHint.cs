/*
 * Shows the text raised by the bag's Hinted event, then hides it by polling: Show sets a deadline
 * on unscaled time and Update checks it.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>A short line from the bag (no ground in reach, energy full already), shown for a moment.</summary>
public class SummonHint : Component
{
    public const float Seconds = 2.5f;

    public Bag? bag;
    public Text? summon_hint;

    private float _hintUntil;

    protected override void Awake()
    {
        // The bag must be assigned before this runs and not swapped later, since OnDestroy
        // unsubscribes from whatever the field then holds.
        if (bag != null) bag.Hinted += Show;
    }

    protected override void Start() => summon_hint?.SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (bag != null) bag.Hinted -= Show;
    }

    protected override void Update()
    {
        if (summon_hint != null && summon_hint.SceneObject.ActiveSelf && GameTime.UnscaledTime >= _hintUntil)
            summon_hint.SceneObject.SetActive(false);
    }

    private void Show(string text)
    {
        if (summon_hint == null) return;
        summon_hint.Content = text;
        summon_hint.SceneObject.SetActive(true);
        // A new hint restarts the wait: shown at 10 it ends at 12.5, but another at 11 replaces
        // the text and moves the end to 13.5.
        _hintUntil = GameTime.UnscaledTime + Seconds;
    }
}
