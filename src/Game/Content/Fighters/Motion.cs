using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// Writes a clip pose by pose: every key sets all seventeen bones and the hips' position, so a clip always binds
/// to the whole skeleton and never leaves a bone of the layer below showing through by accident.
/// </summary>
internal sealed class Motion
{
    private readonly AnimationClip _clip;

    public Motion(string name, float lengthSeconds, bool loop, KeyInterpolation interpolation)
    {
        _clip = new AnimationClip(name, lengthSeconds, loop) { Interpolation = interpolation };
    }

    public Motion Key(float timeSeconds, Pose pose)
    {
        for (int i = 0; i < FighterBones.Count; i++)
            _clip.AddRotation(FighterBones.NameOf((Bone)i), timeSeconds, pose.Rotations[i]);
        _clip.AddPosition(FighterBones.NameOf(Bone.Hips), timeSeconds, pose.HipsPosition);
        return this;
    }

    public Motion Key(float timeSeconds, PoseBuilder pose) => Key(timeSeconds, pose.Build());

    public Motion Event(float timeSeconds, string method)
    {
        _clip.AddEvent(new AnimationEvent(timeSeconds, method));
        return this;
    }

    public Motion Event(float timeSeconds, string method, int value)
    {
        _clip.AddEvent(new AnimationEvent(timeSeconds, method, value));
        return this;
    }

    public AnimationClip Done()
    {
        _clip.Seal();
        return _clip;
    }
}

/// <summary>Reads poses back out of sealed clips: for checks and tools, not for per-frame use.</summary>
public static class PoseSampler
{
    /// <summary>The pose a sealed clip shows at <paramref name="timeSeconds"/> (for checks and tools, not per frame).</summary>
    public static Pose Sample(AnimationClip clip, float timeSeconds)
    {
        var pose = new Pose();
        foreach (var track in clip.Tracks)
        {
            if (!FighterBones.TryParse(track.Bone, out var bone)) continue;
            if (track.HasRotation) pose.Rotations[(int)bone] = track.SampleRotation(timeSeconds);
            if (bone == Bone.Hips && track.HasPosition) pose.HipsPosition = track.SamplePosition(timeSeconds);
        }
        return pose;
    }

    /// <summary>Rig-space position of a point given in a bone's own space, in the pose a clip shows at a time.</summary>
    public static Vector3 PointOn(AnimationClip clip, float timeSeconds, Bone bone, Vector3 local)
    {
        var positions = new Vector3[FighterBones.Count];
        var rotations = new Quaternion[FighterBones.Count];
        Sample(clip, timeSeconds).Solve(positions, rotations);
        return positions[(int)bone] + Vector3.Transform(local, rotations[(int)bone]);
    }
}
