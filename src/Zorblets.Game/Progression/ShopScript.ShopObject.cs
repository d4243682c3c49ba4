using Zorblets.Engine.UI;

namespace Zorblets.Game.Progression;

public partial class ShopScript
{
    /// <summary>One offer of the shop strip: what it is called, what it costs and how much it gives.</summary>
    public class ShopObject
    {
        public string name = NullName;
        /// <summary>Price in coins.</summary>
        public int coast;
        /// <summary>How many of the thing one purchase gives.</summary>
        public int count_buy;
        /// <summary>The description texts; the first one describes this offer and shows while it is selected.</summary>
        public Text?[] info_so = new Text?[4];
    }
}
