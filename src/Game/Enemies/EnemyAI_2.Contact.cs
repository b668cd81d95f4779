using System.Collections;

namespace CityBrawl.Game.Enemies;

public sealed partial class EnemyAI_2
{
    /// <summary>
    /// After one of the player's blows has landed on this fighter: a hit reaction, a knock-down with a push, or
    /// death. Started by the player's hit code on the player's own routine runner.
    /// </summary>
    public IEnumerator CheckForknockdown2()
    {
        // The hit reactions, knock-downs and death come with the enemy behaviour.
        yield break;
    }

    /// <summary>A fire-ball struck this fighter: 5 points, a hit reaction, and a knock-down at every third fire-ball while it stands.</summary>
    public void ReciveDamageOnFireBall()
    {
        // Comes with the enemy behaviour, with the other hit reactions.
    }
}
