using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// The enemy fighters' state machine, one base layer. "walk" and "walkBack" move between the guard, the advance
/// and the retreat; the three attack triggers start blows from "Idle" only; "died" drops a standing fighter to the
/// ground ("Died1", lying in "Died2"), "standingUp" gets it up through "Died3" and "StandingUp", and "Death" ends
/// it from anywhere. "Style" (0 to 2, set per gang) picks which punch and kick the triggers throw.
/// </summary>
public static class EnemyAnimation
{
    public static class Parameters
    {
        public const string walk = "walk";
        public const string walkBack = "walkBack";
        public const string punch1 = "punch1";
        public const string punch2 = "punch2";
        public const string kick1 = "kick1";
        public const string died = "died";
        public const string standingUp = "standingUp";
        public const string Death = "Death";

        /// <summary>The gang's way of fighting: 0 straight and front kick, 1 uppercut and roundhouse, 2 straight and low kick.</summary>
        public const string Style = "Style";
    }

    public static class States
    {
        public const string Idle = "Idle";
        public const string Walk = "Walk";
        public const string WalkBack = "WalkBack";
        public const string Punch1 = "Punch1";
        public const string Punch2 = "Punch2";
        public const string Punch3 = "Punch3";
        public const string Kick1 = "Kick1";
        public const string Kick2 = "Kick2";
        public const string Kick3 = "Kick3";
        public const string Hit1 = "Hit1";
        public const string Hit2 = "Hit2";
        public const string Recoil = "Recoil";
        public const string Died1 = "Died1";
        public const string Died2 = "Died2";
        public const string Died3 = "Died3";
        public const string StandingUp = "StandingUp";
        public const string Death = "Death";
    }

    private static readonly Lazy<EnemyClips> s_clips = new(() => new EnemyClips());
    private static readonly Lazy<AnimationController> s_controller = new(() => Build(s_clips.Value));

    /// <summary>The one controller every enemy fighter plays.</summary>
    public static AnimationController Controller => s_controller.Value;

    internal static EnemyClips Clips => s_clips.Value;

    private static AnimationController Build(EnemyClips clips)
    {
        var c = new AnimationController("enemy");
        c.AddBool(Parameters.walk);
        c.AddBool(Parameters.walkBack);
        c.AddTrigger(Parameters.punch1);
        c.AddTrigger(Parameters.punch2);
        c.AddTrigger(Parameters.kick1);
        c.AddTrigger(Parameters.died);
        c.AddTrigger(Parameters.standingUp);
        c.AddTrigger(Parameters.Death);
        c.AddInt(Parameters.Style);

        var l = c.AddLayer("Base");
        var idle = l.AddState(States.Idle, clips.Idle);
        var walk = l.AddState(States.Walk, clips.Walk);
        var back = l.AddState(States.WalkBack, clips.WalkBack);
        var punch1 = l.AddState(States.Punch1, clips.Punch1);
        var punch2 = l.AddState(States.Punch2, clips.Punch2);
        var punch3 = l.AddState(States.Punch3, clips.Punch3);
        var kick1 = l.AddState(States.Kick1, clips.Kick1);
        var kick2 = l.AddState(States.Kick2, clips.Kick2);
        var kick3 = l.AddState(States.Kick3, clips.Kick3);
        var hit1 = l.AddState(States.Hit1, clips.Hit1);
        var hit2 = l.AddState(States.Hit2, clips.Hit2);
        var recoil = l.AddState(States.Recoil, clips.Recoil);
        var died1 = l.AddState(States.Died1, clips.Died1);
        var died2 = l.AddState(States.Died2, clips.Died2);
        var died3 = l.AddState(States.Died3, clips.Died3);
        var standingUp = l.AddState(States.StandingUp, clips.StandingUp);
        var death = l.AddState(States.Death, clips.Death);
        l.DefaultState = idle;

        // Final fall from wherever the fighter is.
        l.AddTransitionFromAnyState(death).WhenTrigger(Parameters.Death).WithDurationSeconds(0.05f);

        // Moving: the retreat wins over the advance.
        idle.AddTransition(back).When(Parameters.walkBack, true).WithDurationSeconds(0.12f);
        idle.AddTransition(walk).When(Parameters.walk, true).WithDurationSeconds(0.12f);
        walk.AddTransition(back).When(Parameters.walkBack, true).WithDurationSeconds(0.12f);
        walk.AddTransition(idle).When(Parameters.walk, false).WithDurationSeconds(0.12f);
        back.AddTransition(walk).When(Parameters.walkBack, false).When(Parameters.walk, true).WithDurationSeconds(0.12f);
        back.AddTransition(idle).When(Parameters.walkBack, false).When(Parameters.walk, false).WithDurationSeconds(0.12f);

        // Attacks start from the guard; the gang's style picks the punch and the kick.
        idle.AddTransition(punch3).WhenTrigger(Parameters.punch1).WhenEquals(Parameters.Style, 1).WithDurationSeconds(0.04f);
        idle.AddTransition(punch1).WhenTrigger(Parameters.punch1).WithDurationSeconds(0.04f);
        idle.AddTransition(punch2).WhenTrigger(Parameters.punch2).WithDurationSeconds(0.04f);
        idle.AddTransition(kick2).WhenTrigger(Parameters.kick1).WhenEquals(Parameters.Style, 1).WithDurationSeconds(0.04f);
        idle.AddTransition(kick3).WhenTrigger(Parameters.kick1).WhenEquals(Parameters.Style, 2).WithDurationSeconds(0.04f);
        idle.AddTransition(kick1).WhenTrigger(Parameters.kick1).WithDurationSeconds(0.04f);

        var standing = new[] { idle, walk, back, punch1, punch2, punch3, kick1, kick2, kick3, hit1, hit2, recoil };
        foreach (var s in standing)
            s.AddTransition(died1).WhenTrigger(Parameters.died).WithDurationSeconds(0.03f);

        foreach (var s in new[] { punch1, punch2, punch3, kick1, kick2, kick3, hit1, hit2, recoil })
            s.AddTransition(idle).AfterExitTime(0.9f).WithDurationSeconds(0.1f * s.Clip!.Length);

        died1.AddTransition(died3).WhenTrigger(Parameters.standingUp).AfterExitTime(0.6f).WithDurationSeconds(0.1f);
        died1.AddTransition(died2).AfterExitTime(1f).WithDurationSeconds(0.1f);
        died2.AddTransition(died3).WhenTrigger(Parameters.standingUp).WithDurationSeconds(0.1f);
        died3.AddTransition(standingUp).AfterExitTime(1f).WithDurationSeconds(0.04f);
        standingUp.AddTransition(idle).AfterExitTime(0.92f).WithDurationSeconds(0.08f);
        _ = death;

        c.Seal();
        return c;
    }
}
