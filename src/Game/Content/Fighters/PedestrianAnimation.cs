/*
 * Builds the pedestrians' controller on the first read of Controller and returns that same sealed
 * object afterwards. Build reads the lazily made clips, so one PedestrianClips instance serves
 * both the controller and the Clips property.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>The pedestrians' state machine: standing about, and walking while "walk" is set.</summary>
public static class PedestrianAnimation
{
    public const string walk = "walk";

    public static class States
    {
        public const string Idle = "Idle";
        public const string Walk = "Walk";
    }

    private static readonly Lazy<PedestrianClips> s_clips = new(() => new PedestrianClips());
    private static readonly Lazy<AnimationController> s_controller = new(Build);

    public static AnimationController Controller => s_controller.Value;

    internal static PedestrianClips Clips => s_clips.Value;

    private static AnimationController Build()
    {
        var clips = s_clips.Value;
        var c = new AnimationController("pedestrian");
        c.AddBool(walk);
        var l = c.AddLayer("Base");
        var idle = l.AddState(States.Idle, clips.Idle);
        var walking = l.AddState(States.Walk, clips.Walk);
        // Neither transition has an exit time, so a change of "walk" can cut a clip short at any
        // point; the fade hides the cut.
        idle.AddTransition(walking).When(walk, true).WithDurationSeconds(0.2f);
        walking.AddTransition(idle).When(walk, false).WithDurationSeconds(0.25f);
        c.Seal();
        return c;
    }
}
