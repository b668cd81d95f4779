namespace CityBrawl.Game.Enemies;

// What a fighter's first attack and first fall would otherwise make mid-fight, made with the level instead.
public sealed partial class EnemyAI_2
{
    /// <summary>
    /// Makes the records of the fighter's own routines (the attack rhythm, its knock-down check of the player, its
    /// knock-back and death pushes) and its push body, the rhythm's body and the records of its two delayed calls now, while the level is built, so that its first attack and first fall
    /// allocate no more than later ones. Nothing runs or is drawn.
    /// </summary>
    public void PrepareFight()
    {
        _waitRoutine ??= MakeRoutineRecord();
        _knockdownCheck ??= MakeRoutineRecord();
        _knockBack ??= MakeRoutineRecord();
        _deathPush ??= MakeRoutineRecord();
        _fireBallFall ??= MakeRoutineRecord();
        // Its animation events' routines (a knock-down's may start while the last one still runs).
        PrepareEventRoutines();
        // The body its pushes share, off until the first (it puts itself away after every push).
        if (GetComponent<PushBody>() is null) GameObject.AddComponent<PushBody>().Enabled = false;
        _rhythm ??= new AttackRhythm(this);
        _knockBackBody ??= new PushRoutine(this, death: false);
        _deathPushBody ??= new PushRoutine(this, death: true);
        _getUpBody ??= new GetUpRoutine(this);
        _playerGetUpBody ??= new GetUpRoutine(this);
        // The end of a retreat's rest and of a star's stun: both may wait at once.
        PrepareScheduled(nameof(SetBoolTrue));
        PrepareScheduled(nameof(Shuriken));
    }
}
