using System.Collections;
using System.Numerics;

namespace CityBrawl.Game.Combat;

// The animation events of the player's blows: the contact of a blow, its sounds and what a landed blow does.
public partial class vMeleeCombatInput
{
    /// <summary>Contact of a blow thrown with limb <paramref name="a"/>; raised by the attack clips.</summary>
    public void Check4Hit(int a)
    {
        // Whether the blow lands on the target, its damage and its effects come with the player's blows.
    }

    /// <summary>The knock-down decision on the target; a routine.</summary>
    public IEnumerator CheckForknockdown()
    {
        // Knocking the target down, its hit reaction or its death come with the player's blows.
        yield break;
    }

    /// <summary>A blow's sound; raised by the attack clips.</summary>
    public void Sound1()
    {
        // The blow's sound comes with the player's blows.
    }

    /// <summary>A heavy blow's sound; raised by the attack clips.</summary>
    public void effect()
    {
        // The heavy blow's sound comes with the player's blows.
    }

    /// <summary>What a landed blow does at <paramref name="position"/>: effects, sounds, damage, the knock-down count.</summary>
    public void InstantiateHitParticals(Vector3 position)
    {
        // The effects, sounds and damage of a landed blow come with the player's blows.
    }

    /// <summary>The knock-down push on the target; a routine.</summary>
    public IEnumerator ApplyForce()
    {
        // The push of a knocked-down enemy comes with the player's blows.
        yield break;
    }
}
