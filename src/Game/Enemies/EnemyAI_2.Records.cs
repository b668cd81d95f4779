namespace CityBrawl.Game.Enemies;

// What a fighter's first attack and first fall would otherwise make mid-fight, made with the level instead.
public sealed partial class EnemyAI_2
{
    /// <summary>
    /// Makes the records of the fighter's own routines (the attack rhythm, its knock-down check of the player, its
    /// knock-back push) and the rhythm's body now, while the level is built, so that its first attack and first fall
    /// allocate no more than later ones. Nothing runs or is drawn.
    /// </summary>
    public void PrepareFight()
    {
        _waitRoutine ??= MakeRoutineRecord();
        _knockdownCheck ??= MakeRoutineRecord();
        _knockBack ??= MakeRoutineRecord();
        _rhythm ??= new AttackRhythm(this);
    }
}
