using System.Numerics;

namespace Zorblets.Game.Progression;

public partial class Serial
{
    /// <summary>One creature's saved stats. Objects handed out by <see cref="Serial"/> are detached copies.</summary>
    public class ZorbletStats
    {
        public const int LastGeneration = 2;

        public int evolve_generation;
        public int attack;
        public int health;
        public int speed;

        public ZorbletStats() { }

        /// <summary>A record at <paramref name="evolve_generation"/>; each stat gets 3 per generation on top.</summary>
        public ZorbletStats(int attack, int health, int speed, int evolve_generation)
        {
            this.evolve_generation = evolve_generation;
            this.attack = attack + 3 * evolve_generation;
            this.health = health + 3 * evolve_generation;
            this.speed = speed + 3 * evolve_generation;
        }

        public int GetAttack() => attack;
        public int GetHealth() => health;
        public int GetSpeed() => speed;
        public int GetEvolveStatus() => evolve_generation;
        public int GetSummStats() => attack + speed + health;

        /// <summary>(attack, health, speed).</summary>
        public Vector3 GetStats() => new(attack, health, speed);

        public void IncreaseAttack(int n) => attack += n;
        public void IncreaseHealth(int n) => health += n;
        public void IncreaseSpeed(int n) => speed += n;

        /// <summary>One generation up and 3 more of each stat.</summary>
        public void EvolveZorblet()
        {
            evolve_generation += 1;
            attack += 3;
            health += 3;
            speed += 3;
        }
    }
}
