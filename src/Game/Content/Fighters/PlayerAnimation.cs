using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// The player fighters' state machine. Layer 0 carries locomotion; layer 1 raises the guard over the upper body
/// while blocking; layers 2 to 4 are free for later upper-body overlays; layer 5 plays every full-body action
/// (attacks, throws, hit reactions, falls, intro and victory) over the rest and idles in an empty state, so the
/// layers below show through. The game reads layers 0 and 5 by index.
/// </summary>
public static class PlayerAnimation
{
    public const int BaseLayer = 0;
    public const int DefenseLayer = 1;
    public const int ActionLayer = 5;

    /// <summary>Attack identifier of the kick (with the weak-attack trigger).</summary>
    public const int KickAttackId = 5;

    public const string AttackTag = "Attack";

    public static class Parameters
    {
        public const string AttackID = "AttackID";
        public const string WeakAttack = "WeakAttack";
        public const string StrongAttack = "StrongAttack";
        public const string InputMagnitude = "InputMagnitude";
        public const string DefenseID = "DefenseID";
        public const string IsBlocking = "IsBlocking";
        public const string MoveSet_ID = "MoveSet_ID";
        public const string RecoilID = "RecoilID";
        public const string TriggerRecoil = "TriggerRecoil";
        public const string ResetState = "ResetState";
        public const string standingUp = "standingUp";
    }

    public static class States
    {
        public const string FreeLocomotion = "Free Locomotion";
        public const string Jump = "Jump";
        public const string Roll = "Roll";
        public const string Empty = "Empty";
        public const string Block = "Block";
        public const string A = "A";
        public const string B = "B";
        public const string C = "C";
        public const string Throw = "Throw";
        public const string Projectile1 = "Projectile1";
        public const string Hit1 = "Hit1";
        public const string Hit2 = "Hit2";
        public const string KnockDown = "KnockDown";
        public const string StandingUp = "StandingUp";
        public const string Death = "Death";
        public const string Recoil = "Recoil";
        public const string Start = "Start";
        public const string Victory = "Victory";
        public const string StandUp = "StandUp";
    }

    private static readonly Lazy<PlayerClips> s_clips = new(() => new PlayerClips());
    private static readonly Lazy<AnimationController> s_controller = new(() => Build(s_clips.Value));

    /// <summary>The one controller every player fighter plays.</summary>
    public static AnimationController Controller => s_controller.Value;

    internal static PlayerClips Clips => s_clips.Value;

    /// <summary>The bones the guard moves: everything above the hips.</summary>
    private static readonly string[] UpperBody =
    {
        "Spine", "Chest", "Neck", "Head",
        "UpperArm_L", "Forearm_L", "Hand_L", "UpperArm_R", "Forearm_R", "Hand_R",
    };

    private static AnimationController Build(PlayerClips clips)
    {
        var c = new AnimationController("player");
        c.AddInt(Parameters.AttackID);
        c.AddTrigger(Parameters.WeakAttack);
        c.AddTrigger(Parameters.StrongAttack);
        c.AddFloat(Parameters.InputMagnitude);
        c.AddInt(Parameters.DefenseID);
        c.AddBool(Parameters.IsBlocking);
        c.AddFloat(Parameters.MoveSet_ID);
        c.AddInt(Parameters.RecoilID);
        c.AddTrigger(Parameters.TriggerRecoil);
        c.AddTrigger(Parameters.ResetState);
        c.AddTrigger(Parameters.standingUp);

        var baseLayer = c.AddLayer("Base");
        var locomotion = baseLayer.AddBlendState(States.FreeLocomotion, Parameters.InputMagnitude);
        locomotion.Blend!.Add(0f, clips.Idle).Add(0.5f, clips.Walk).Add(1f, clips.Run).Add(1.5f, clips.Sprint);
        // The character controller cross-fades to these by name when the fighter jumps or rolls.
        foreach (var action in new[] { baseLayer.AddState(States.Jump, clips.Jump), baseLayer.AddState(States.Roll, clips.Roll) })
            action.AddTransition(locomotion).AfterExitTime(0.88f).WithDurationSeconds(0.12f);

        var defense = c.AddLayer("Defense", mask: UpperBody);
        var guardDown = defense.AddEmptyState(States.Empty);
        var block = defense.AddState(States.Block, clips.Block);
        guardDown.AddTransition(block).When(Parameters.IsBlocking, true).WithDurationSeconds(0.08f);
        block.AddTransition(guardDown).When(Parameters.IsBlocking, false).WithDurationSeconds(0.15f);

        // Kept free so that the action layer stays at index 5, where the game looks for it.
        for (int i = 2; i < ActionLayer; i++) c.AddLayer("Reserved" + i).AddEmptyState(States.Empty);

        BuildActions(c.AddLayer("FullBody"), clips);
        c.Seal();
        return c;
    }

    private static void BuildActions(AnimationLayer layer, PlayerClips clips)
    {
        var empty = layer.AddEmptyState(States.Empty);
        // The attack window is live from the first wind-up to just after the last blow's follow-through.
        var a = Attack(layer, States.A, clips.Jab, 0.06f, 0.60f);
        var b = Attack(layer, States.B, clips.Strong, 0.08f, 0.74f);
        var kick = Attack(layer, States.C, clips.Kick, 0.06f, 0.62f);
        var thrown = layer.AddState(States.Throw, clips.Throw);
        var projectile = layer.AddState(States.Projectile1, clips.Projectile);
        var hit1 = layer.AddState(States.Hit1, clips.Hit1);
        var hit2 = layer.AddState(States.Hit2, clips.Hit2);
        var knockDown = layer.AddState(States.KnockDown, clips.KnockDown);
        var standingUp = layer.AddState(States.StandingUp, clips.StandingUp);
        var death = layer.AddState(States.Death, clips.Death);
        var recoil = layer.AddState(States.Recoil, clips.Recoil);
        var start = layer.AddState(States.Start, clips.Start);
        var victory = layer.AddState(States.Victory, clips.Victory);
        var standUp = layer.AddState(States.StandUp, clips.StandingUp);
        layer.DefaultState = empty;

        // Starting an attack: the trigger and attack identifier choose the motion.
        void Starts(AnimationState from, float exitTime)
        {
            if (from != a) Exit(from.AddTransition(a).WhenTrigger(Parameters.WeakAttack).WhenNotEquals(Parameters.AttackID, KickAttackId), exitTime);
            if (from != kick) Exit(from.AddTransition(kick).WhenTrigger(Parameters.WeakAttack).WhenEquals(Parameters.AttackID, KickAttackId), exitTime);
            if (from != b) Exit(from.AddTransition(b).WhenTrigger(Parameters.StrongAttack), exitTime);
        }
        static void Exit(AnimationTransition t, float exitTime)
        {
            if (exitTime > 0) t.AfterExitTime(exitTime);
            t.WithDurationSeconds(0.06f);
        }
        Starts(empty, 0);
        // A press during an attack chains into the next one once the last blow has landed.
        Starts(a, PlayerClips.CrossContact / clips.Jab.Length + 0.1f);
        Starts(b, PlayerClips.HaymakerContact / clips.Strong.Length + 0.1f);
        Starts(kick, PlayerClips.RoundhouseContact / clips.Kick.Length + 0.1f);

        foreach (var attack in new[] { a, b, kick })
            attack.AddTransition(recoil).WhenTrigger(Parameters.TriggerRecoil).WithDurationSeconds(0.05f);

        // Actions that end return to the empty state and so to locomotion.
        Back(a, 0.9f);
        Back(b, 0.9f);
        Back(kick, 0.9f);
        Back(thrown, 0.9f);
        Back(projectile, 0.9f);
        Back(hit1, 0.85f);
        Back(hit2, 0.85f);
        Back(recoil, 0.85f);
        Back(standingUp, 0.9f);
        Back(standUp, 0.9f);
        // The intro hands over only at its very end, after its last-frame event.
        start.AddTransition(empty).AfterExitTime(1f).WithDurationSeconds(0.1f);

        knockDown.AddTransition(standingUp).WhenTrigger(Parameters.standingUp).WithDurationSeconds(0.1f);
        _ = death;
        _ = victory;

        static AnimationState Attack(AnimationLayer layer, string name, AnimationClip clip, float start, float end) =>
            layer.AddState(name, clip).WithTag(AttackTag).AddBehaviour<MeleeAttackWindow>(w =>
            {
                w.StartDamage = start;
                w.EndDamage = end;
            });

        void Back(AnimationState from, float exitTime) =>
            from.AddTransition(empty).AfterExitTime(exitTime).WithDurationSeconds((1 - exitTime) * from.Clip!.Length);
    }
}
