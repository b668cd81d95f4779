/*
 * Prints, for each state of the three controllers, its clips, their events and where hips, head,
 * hands, feet and ankles are at chosen times. It asserts nothing; the output is meant for reading
 * while poses or event times are tuned.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using Xunit.Abstractions;

namespace CityBrawl.Game.Tests.Content;

public class ScratchProbe(ITestOutputHelper o)
{
    [Fact]
    public void Print()
    {
        foreach (var ctrl in new[] { PlayerAnimation.Controller, EnemyAnimation.Controller, PedestrianAnimation.Controller })
        foreach (var layer in ctrl.Layers)
        foreach (var s in layer.States)
        {
            // A state has one clip or a blend of several; with neither, the list is empty and
            // nothing is printed.
            var clips = s.Clip is not null ? new[] { s.Clip } : s.Blend?.Children.Select(c => c.Clip).ToArray() ?? Array.Empty<AnimationClip>();
            foreach (var clip in clips)
            {
                o.WriteLine($"== {ctrl.Name}.{s.Name} {clip.Name} len {clip.Length}");
                // Samples at each event time plus the start and the middle, with repeated times
                // dropped.
                var times = clip.Events.Select(e => e.Time).Concat(new[] { 0f, clip.Length * 0.5f }).Distinct();
                foreach (var e in clip.Events) o.WriteLine($"   event {e}");
                foreach (var t in times)
                {
                    // Gives the position of a point fixed to a bone, offset in that bone's own
                    // space.
                    string P(Bone b, Vector3 l) { var v = PoseSampler.PointOn(clip, t, b, l); return $"({v.X:0.00},{v.Y:0.00},{v.Z:0.00})"; }
                    o.WriteLine($"  t={t:0.00} hips {P(Bone.Hips, Vector3.Zero)} head {P(Bone.Head, new(0,0.11f,0))} LH {P(Bone.HandL, new(0,-0.06f,0))} RH {P(Bone.HandR, new(0,-0.06f,0))} LF {P(Bone.FootL, new(0,-0.04f,0.12f))} RF {P(Bone.FootR, new(0,-0.04f,0.12f))} ankL {P(Bone.FootL, Vector3.Zero)} ankR {P(Bone.FootR, Vector3.Zero)}");
                }
            }
        }
    }
}
