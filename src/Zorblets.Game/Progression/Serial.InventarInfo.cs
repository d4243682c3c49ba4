namespace Zorblets.Game.Progression;

public partial class Serial
{
    /// <summary>The "Inv" payload: the bag's ten slots in order of acquisition.</summary>
    public class InventarInfo
    {
        public int now_inv_count;
        public ArrayEntry[] object1 = [];

        public class ArrayEntry
        {
            public string name = "";
            public bool is_alive;
        }
    }
}
