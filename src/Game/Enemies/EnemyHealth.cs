using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using EnemyStates = CityBrawl.Game.Content.Fighters.EnemyAnimation.States;

namespace CityBrawl.Game.Enemies;

/// <summary>An enemy fighter's health, 0 to 100, with its display name; at 0 the fighter dies and is gone 3 s later.</summary>
public class EnemyHealth : HealthManager
{
    /// <summary>Seconds from the first death to the fighter's removal.</summary>
    public const float RemovalSeconds = 3f;

    /// <summary>How many of the manager's names a fighter draws from.</summary>
    private const int NameChoices = 9;

    /// <summary>The fighter's display name, drawn from the manager's names on start.</summary>
    public string name = "";

    protected override void OnStart()
    {
        var m = Manager();
        var names = m is not null ? m.enemynames : [];
        int index = FightRandom.Range(World, 0, NameChoices - 1);
        if (index < names.Length) name = names[index];
        if (nameTxt.Exists()) nameTxt.Text = name;
    }

    /// <summary>
    /// Names the display, takes <paramref name="demage"/> points through the base, and at 0 starts the death: the
    /// fall, its sound, the removal 3 s later and a collider that no longer blocks. The death steps run again on
    /// every further damage at 0; the fighter still goes 3 s after the first.
    /// </summary>
    public override void ApplyDemage(int demage)
    {
        if (nameTxt.Exists()) nameTxt.Text = name;
        base.ApplyDemage(demage);
        if (health != 0) return;
        GetComponent<Animator>()?.CrossFade(EnemyStates.Death, 0.001f);
        Manager()?.AddAudio(Transform.Position, Manager()!.DeathSound);
        Remove(GameObject, RemovalSeconds);
        if (GetComponent<CapsuleCollider>() is { } capsule) capsule.IsTrigger = true;
    }

    /// <summary>The manager of this fighter's own scene, if it has one.</summary>
    private GameManager? Manager()
    {
        var m = GameManager.instance;
        return m.Exists() && m.World == World ? m : null;
    }
}
