/*
 * Carries one draw from GenerateAward, held in awards_last until OnOkButton grants it by name and
 * amount.
 */
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Progression;

public partial class BoxGift
{
    /// <summary>A drawn award.</summary>
    public class Award
    {
        public string name_of_award = "";
        public Sprite? sprite_of_award;
        /// <summary>
        /// Stays writable because OnDoubleRewardButton doubles it in place, so 3 is granted as 6.
        /// </summary>
        public int count;

        public Award() { }

        public Award(string name, Sprite? sprite, int count)
        {
            name_of_award = name;
            sprite_of_award = sprite;
            this.count = count;
        }
    }
}
