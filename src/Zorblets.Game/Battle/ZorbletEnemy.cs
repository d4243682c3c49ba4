using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Battle;

/// <summary>
/// The wild creature's battle counterpart: what the wild creature hands over when a fight starts.
/// The fighting itself (its AI, health and the catch chance) arrives with the battle.
/// </summary>
public class ZorbletEnemy : Component
{
    public Serial.ZorbletStats stats = new();
    /// <summary>The wild world creature this one stands in for.</summary>
    public SceneObject? zorblet_parent;
    public Sprite? portrait;
    public Bag? bag;
    public Visible? visible;

    public void SetStats(Serial.ZorbletStats stats) => this.stats = stats;

    public bool IsVisible() => visible != null && visible.visible;

    /// <summary>Called by the ultimate clip: releases the ultimate (battle work).</summary>
    public void UseUltimate() { }
}
