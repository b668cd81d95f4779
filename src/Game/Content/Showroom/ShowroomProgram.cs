/*
 * Defines the showroom's timetable as data and the way to bring figures back to neutral between
 * its acts. Build runs once, when Acts is initialised, and the order of its calls is the playing
 * order. An act holds a Begin action that ShowroomDirector applies to the group's animators, plus
 * an optional Cue applied later in the same act. Parameters set by Begin persist in the animator,
 * so Reset must undo whatever would leak into the next act. StartOf, TotalSeconds and IndexOf
 * derive times and positions from the same list.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using P = CityBrawl.Game.Content.Fighters.PlayerAnimation;
using E = CityBrawl.Game.Content.Fighters.EnemyAnimation;

namespace CityBrawl.Game.Content.Showroom;

/// <summary>
/// Everyone marks the line-up, which drives no animator; the other three name groups of figures.
/// </summary>
public enum ShowroomGroup { Everyone, Players, Enemies, Pedestrians }

/// <summary>
/// One turn of the showroom: every figure of <see cref="Group"/> is put into a state (through the same parameters,
/// triggers and cross-fades the game uses) for <see cref="Seconds"/>. <see cref="ExpectedState"/> is the state
/// layer <see cref="Layer"/> is in at <see cref="ProbeAt"/> seconds into the turn.
/// </summary>
public sealed record ShowroomAct(
    ShowroomGroup Group,
    string Title,
    float Seconds,
    int Layer,
    string ExpectedState,
    float ProbeAt,
    Action<Animator> Begin,
    float CueAt = -1f,
    Action<Animator>? Cue = null);

/// <summary>The order the showroom plays the states in: the line-up, then players, enemies and pedestrians.</summary>
public static class ShowroomProgram
{
    /// <summary>
    /// Short names for the player layers, used to keep the table below readable. Enemy and
    /// pedestrian acts use layer 0.
    /// </summary>
    private const int L0 = P.BaseLayer;
    private const int L5 = P.ActionLayer;

    public static IReadOnlyList<ShowroomAct> Acts { get; } = Build();

    /// <summary>Seconds from the start of the programme to the start of act <paramref name="index"/>.</summary>
    public static float StartOf(int index)
    {
        // Adds up the acts before the index: StartOf(0) is 0, StartOf(1) is 4 and StartOf(2) is 7.
        // Acts.Count is the highest valid index and gives the total length.
        float t = 0;
        for (int i = 0; i < index; i++) t += Acts[i].Seconds;
        return t;
    }

    public static float TotalSeconds => StartOf(Acts.Count);

    /// <summary>The first act of the group with that title, or -1.</summary>
    public static int IndexOf(ShowroomGroup group, string title)
    {
        // The group is part of the key because titles such as Idle, Hit1 and Hit2 occur in more
        // than one group. The title must match exactly, including case.
        for (int i = 0; i < Acts.Count; i++)
            if (Acts[i].Group == group && Acts[i].Title == title) return i;
        return -1;
    }

    private static ShowroomAct[] Build()
    {
        var acts = new List<ShowroomAct>
        {
            new(ShowroomGroup.Everyone, "Line-up", 4f, L0, P.States.FreeLocomotion, 1f, _ => { }),
        };

        // Appends to the list, so moving a call moves the act. Without a cue the default time of
        // -1 has no effect, because the director checks for a null cue first.
        void Player(string title, float seconds, int layer, string expected, float probe, Action<Animator> begin, float cueAt = -1, Action<Animator>? cue = null) =>
            acts.Add(new ShowroomAct(ShowroomGroup.Players, title, seconds, layer, expected, probe, begin, cueAt, cue));
        void Enemy(string title, float seconds, string expected, float probe, Action<Animator> begin, float cueAt = -1, Action<Animator>? cue = null) =>
            acts.Add(new ShowroomAct(ShowroomGroup.Enemies, title, seconds, 0, expected, probe, begin, cueAt, cue));

        // The four locomotion acts share one state and differ in InputMagnitude: 0, 0.5, 1 and
        // 1.5. The expected state therefore cannot tell them apart.
        Player("Free Locomotion: idle", 3f, L0, P.States.FreeLocomotion, 1f, a => a.SetFloat(P.Parameters.InputMagnitude, 0f));
        Player("Free Locomotion: walk", 2.6f, L0, P.States.FreeLocomotion, 1f, a => a.SetFloat(P.Parameters.InputMagnitude, 0.5f));
        Player("Free Locomotion: run", 2.6f, L0, P.States.FreeLocomotion, 1f, a => a.SetFloat(P.Parameters.InputMagnitude, 1f));
        Player("Free Locomotion: sprint", 2.6f, L0, P.States.FreeLocomotion, 1f, a =>
        {
            a.SetFloat(P.Parameters.InputMagnitude, 1.5f);
            // The flames are not part of the animator's state, so Reset has to switch them off by
            // hand.
            Flames(a, true);
        });
        Player("Jump", 1.6f, L0, P.States.Jump, 0.4f, a => a.CrossFade(P.States.Jump, 0.1f, L0));
        Player("Roll", 1.6f, L0, P.States.Roll, 0.4f, a => a.CrossFade(P.States.Roll, 0.1f, L0));
        // A bool stays set, unlike a trigger, so the block is held until Reset clears it. The
        // probe reads the defence layer here, not the action layer.
        Player("Block (IsBlocking)", 2.4f, P.DefenseLayer, P.States.Block, 1f, a => a.SetBool(P.Parameters.IsBlocking, true));
        Player("A: jab, cross (WeakAttack)", 2f, L5, P.States.A, 0.3f, a =>
        {
            // The ID is set before the trigger so that both are in place when the animator
            // evaluates the attack. Reset leaves AttackID alone, so an act that raises an attack
            // trigger must set its own.
            a.SetInt(P.Parameters.AttackID, 1);
            a.SetTrigger(P.Parameters.WeakAttack);
        });
        Player("B: push kick, haymaker (StrongAttack)", 2.3f, L5, P.States.B, 0.5f, a =>
        {
            a.SetInt(P.Parameters.AttackID, 1);
            a.SetTrigger(P.Parameters.StrongAttack);
        });
        Player("C: low kick, roundhouse (AttackID 5)", 2.2f, L5, P.States.C, 0.4f, a =>
        {
            a.SetInt(P.Parameters.AttackID, P.KickAttackId);
            a.SetTrigger(P.Parameters.WeakAttack);
        });
        Player("Throw", 1.8f, L5, P.States.Throw, 0.3f, a => a.CrossFade(P.States.Throw, 0f));
        Player("Projectile1", 2f, L5, P.States.Projectile1, 0.3f, a => a.CrossFade(P.States.Projectile1, 0f));
        Player("Hit1", 1.2f, L5, P.States.Hit1, 0.2f, a => a.CrossFade(P.States.Hit1, 0.001f));
        Player("Hit2", 1.2f, L5, P.States.Hit2, 0.2f, a => a.CrossFade(P.States.Hit2, 0.001f));
        // Needs two steps: the attack starts at once and the recoil trigger follows at 0.25
        // seconds. The probe at 0.45 comes after the cue, so it expects Recoil and not A.
        Player("Recoil (TriggerRecoil)", 1.6f, L5, P.States.Recoil, 0.45f, a =>
        {
            a.SetInt(P.Parameters.AttackID, 1);
            a.SetTrigger(P.Parameters.WeakAttack);
        }, 0.25f, a => a.SetTrigger(P.Parameters.TriggerRecoil));
        // The probe at 1 second comes before the cue at 2, so it expects the figure to be down
        // still. Moving the cue ahead of the probe would break that expectation.
        Player("KnockDown, then standingUp", 4.4f, L5, P.States.KnockDown, 1f, a => a.CrossFade(P.States.KnockDown, 0f),
            2f, a => a.SetTrigger(P.Parameters.standingUp));
        Player("Death", 2.6f, L5, P.States.Death, 1f, a => a.CrossFade(P.States.Death, 0f));
        Player("StandUp (revival)", 2.2f, L5, P.States.StandUp, 0.5f, a => a.CrossFade(P.States.StandUp, 0.02f));
        Player("Start (StartUpEnding at its end)", 3f, L5, P.States.Start, 1f, a => a.CrossFade(P.States.Start, 0f));
        Player("Victory", 3f, L5, P.States.Victory, 1f, a => a.CrossFade(P.States.Victory, 0f));

        Enemy("Idle", 2.4f, E.States.Idle, 1f, _ => { });
        Enemy("Walk (walk)", 2.4f, E.States.Walk, 1f, a => a.SetBool(E.Parameters.walk, true));
        Enemy("WalkBack (walkBack)", 2.4f, E.States.WalkBack, 1f, a => a.SetBool(E.Parameters.walkBack, true));
        Enemy("punch1: Punch1, or Punch3 by style", 1.6f, E.States.Punch1, 0.2f, a => a.SetTrigger(E.Parameters.punch1));
        Enemy("punch2: Punch2", 1.5f, E.States.Punch2, 0.2f, a => a.SetTrigger(E.Parameters.punch2));
        Enemy("kick1: Kick1, Kick2 or Kick3 by style", 1.5f, E.States.Kick1, 0.2f, a => a.SetTrigger(E.Parameters.kick1));
        // Punch3, Kick2 and Kick3 are entered by name, so these acts do not depend on which move a
        // trigger would select.
        Enemy("Punch3", 1.5f, E.States.Punch3, 0.2f, a => a.CrossFade(E.States.Punch3, 0.05f));
        Enemy("Kick2", 1.5f, E.States.Kick2, 0.2f, a => a.CrossFade(E.States.Kick2, 0.05f));
        Enemy("Kick3", 1.5f, E.States.Kick3, 0.2f, a => a.CrossFade(E.States.Kick3, 0.05f));
        Enemy("Hit1", 1.2f, E.States.Hit1, 0.2f, a => a.CrossFade(E.States.Hit1, 0.001f));
        Enemy("Hit2", 1.2f, E.States.Hit2, 0.2f, a => a.CrossFade(E.States.Hit2, 0.001f));
        Enemy("Recoil", 1.3f, E.States.Recoil, 0.2f, a => a.CrossFade(E.States.Recoil, 0.2f));
        // The probe at 1.8 seconds falls before the standingUp cue at 2.4, so Died2 is expected.
        // The 5 seconds leave 2.6 for getting up.
        Enemy("died: Died1, Died2; standingUp: Died3, StandingUp", 5f, E.States.Died2, 1.8f, a => a.SetTrigger(E.Parameters.died),
            2.4f, a => a.SetTrigger(E.Parameters.standingUp));
        Enemy("Death (trigger)", 2.8f, E.States.Death, 1f, a => a.SetTrigger(E.Parameters.Death));

        // Pedestrian acts are added directly, as there are just two and neither has a cue.
        acts.Add(new ShowroomAct(ShowroomGroup.Pedestrians, "Idle", 3f, 0, PedestrianAnimation.States.Idle, 1f, _ => { }));
        acts.Add(new ShowroomAct(ShowroomGroup.Pedestrians, "Walk (walk)", 3f, 0, PedestrianAnimation.States.Walk, 1f,
            a => a.SetBool(PedestrianAnimation.walk, true)));
        return acts.ToArray();
    }

    /// <summary>Puts a group back to its neutral state before the next act.</summary>
    public static void Reset(ShowroomGroup group, Animator a)
    {
        // Everyone has no case, so resetting it does nothing.
        switch (group)
        {
            case ShowroomGroup.Players:
                a.SetFloat(P.Parameters.InputMagnitude, 0f);
                a.SetBool(P.Parameters.IsBlocking, false);
                // A trigger nobody consumed would stay raised and could start an attack in a later
                // act, so the triggers are cleared before the layer fades to Empty.
                a.ResetTrigger(P.Parameters.WeakAttack);
                a.ResetTrigger(P.Parameters.StrongAttack);
                a.ResetTrigger(P.Parameters.TriggerRecoil);
                a.ResetTrigger(P.Parameters.standingUp);
                // Ends whatever the action layer is playing, including states entered by
                // cross-fade that no parameter would end.
                a.CrossFadeSeconds(P.States.Empty, 0.15f, P.ActionLayer);
                Flames(a, false);
                break;
            case ShowroomGroup.Enemies:
                a.SetBool(E.Parameters.walk, false);
                a.SetBool(E.Parameters.walkBack, false);
                // Clearing the two bools does not end a punch, hit or death, so the fade to Idle
                // does that.
                a.CrossFadeSeconds(E.States.Idle, 0.15f, 0);
                break;
            case ShowroomGroup.Pedestrians:
                // The walk bool is the one thing the pedestrian acts change, so clearing it is
                // enough.
                a.SetBool(PedestrianAnimation.walk, false);
                break;
        }
    }

    private static void Flames(Animator a, bool on)
    {
        // Figures without a rig, or whose rig has no flames, are passed over silently.
        var rig = a.GetComponent<FighterRig>();
        rig?.SprintFlames?.GameObject.SetActive(on);
    }
}
