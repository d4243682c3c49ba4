namespace Zorblets.Game.WorldGen;

/// <summary>A 2-float vector in saved JSON ("x", "y").</summary>
public sealed class SavedVector2
{
    public float x;
    public float y;

    public SavedVector2() { }
    public SavedVector2(float x, float y) { this.x = x; this.y = y; }
}
