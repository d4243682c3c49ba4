namespace Zorblets.Game.Audio;

/// <summary>
/// Every sound the game asks for. What <see cref="SoundEvent.Variant"/> and
/// <see cref="SoundEvent.Stage"/> mean depends on the kind (see <see cref="SoundEvent.VariantCount"/>).
/// </summary>
public enum SoundKind
{
    // The avatar and the blocks; the variant is the SurfaceKind underfoot or of the block.
    Footstep,
    Jump,
    Land,
    Splash,
    Swim,
    BlockBreak,
    BlockPlace,

    // The interface.
    UiClick,
    LoadingDone,

    // A creature's voice: the variant is the species (0–8), the stage its evolution (0–2).
    CreatureCall,

    // Battle.
    Fireball,
    Explosion,
    Hit,
    Stun,
    Shield,
    Claws,
    Cone,
    Dash,
    Blink,
    Freeze,
    /// <summary>An ultimate is released; the variant is the species (0–8).</summary>
    Ultimate,

    // Catching and progress.
    BallThrow,
    CatchSuccess,
    CatchFail,
    Evolve,
    Coins,

    // The moments.
    /// <summary>The first egg cracks open and its creature pops out.</summary>
    Hatch,
    /// <summary>A gift box's lid pops off.</summary>
    GiftOpen,
    /// <summary>The ball closes on a caught creature.</summary>
    CatchBurst,
}
