using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Progression;

public partial class BoxGift
{
    /// <summary>One award slot on a panel: its object, amount text and icon.</summary>
    public class AwardConstruct
    {
        public SceneObject? award;
        public Text? count;
        public Image? image;
    }
}
