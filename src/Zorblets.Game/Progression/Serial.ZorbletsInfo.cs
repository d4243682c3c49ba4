namespace Zorblets.Game.Progression;

public partial class Serial
{
    /// <summary>The "Json" payload: one record per species, in species order.</summary>
    public class ZorbletsInfo
    {
        public ArrayEntry[] object1 = [];

        public class ArrayEntry
        {
            public string name = "";
            public ZorbletStats stats = new();
        }
    }
}
