using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

// Interim ball counter until the bag's own counters land; removed when they merge.
public partial class Bag
{
    public int count_balls = 5;

    public void IncreaseCountBalls(int count_plus) => count_balls += count_plus;
    public void DecreaseCountBalls() => IncreaseCountBalls(-1);
    public int GetCountBalls() => count_balls;
}
