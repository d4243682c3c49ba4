using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

/// <summary>The gift-box screen. For now only its award rows, which the battle awards share; opening boxes fills it in later.</summary>
public partial class BoxGift : Component
{
}
