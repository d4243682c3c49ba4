using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Progression;

public partial class BoxGift
{
    /// <summary>One row of an award table.</summary>
    public class AwardStruct
    {
        /// <summary>"Balls", "Eggs", "Coins", "Gift" or "Points".</summary>
        public string name_of_award = "";
        public Sprite? sprite_of_award;
        /// <summary>Weight 0–100.</summary>
        public float chance_of_award;
        /// <summary>Upper amount bound (exclusive where an amount is drawn).</summary>
        public int count_of_award_max;
        public int count_of_award_min;

        public AwardStruct() { }

        public AwardStruct(string name, float chance, int min, int max, Sprite? sprite = null)
        {
            name_of_award = name;
            chance_of_award = chance;
            count_of_award_min = min;
            count_of_award_max = max;
            sprite_of_award = sprite;
        }
    }
}
