namespace Zorblets.Game.Avatar;

/// <summary>
/// Every scene-object tag the game sets or looks for, each written once. Creatures are also tagged
/// with their species name; the main camera's tag is the engine's own (<c>Camera.MainCameraTag</c>).
/// </summary>
public static class Tags
{
    /// <summary>The avatar: wild creatures, the companion and the shop door react to it.</summary>
    public const string Player = "Player";
    /// <summary>The mark round an opponent in battle that the charge, the fireball's aim and the ball meet.</summary>
    public const string Enemy = "Enemy";
    public const string FireBall = "FireBall";
    /// <summary>A ball thrown in the open world.</summary>
    public const string TuffinBall = "TuffinBall";
    /// <summary>The avatar's hand that picks up the balls lying in the world.</summary>
    public const string Hand = "Hand";
    public const string GameController = "GameController";

    // The shop's offers, one tag each.
    public const string ShopBalls = "Ball";
    public const string ShopEggs = "Eggs";
    public const string ShopEnergy = "Energy";
    public const string ShopGift = "Gift";
}
