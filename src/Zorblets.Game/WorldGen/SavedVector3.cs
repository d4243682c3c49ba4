namespace Zorblets.Game.WorldGen;

/// <summary>A 3-float vector in saved JSON ("x", "y", "z").</summary>
public sealed class SavedVector3
{
    public float x;
    public float y;
    public float z;

    public SavedVector3() { }
    public SavedVector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
}
