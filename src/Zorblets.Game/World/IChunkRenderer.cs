namespace Zorblets.Game.World;

/// <summary>
/// What the map and the light code need of a chunk's renderer: the two rebuild flags and
/// whether its scene object still lives. The chunk renderer component implements it.
/// </summary>
public interface IChunkRenderer
{
    bool IsAlive { get; }

    /// <summary>Full rebuild at the next frame update.</summary>
    void SetDirty();

    /// <summary>Colour-only rebuild at the next frame update.</summary>
    void SetLightDirty();

    /// <summary>Goes away with its mesh: its chunk has left memory.</summary>
    void Release();
}
