using System.Numerics;

namespace CityBrawl.Engine;

// The bones a controller animates: the union of its clips' tracks, each clip's tracks mapped onto that table.
public sealed partial class AnimationController
{
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();

    /// <summary>Every bone any clip of this controller moves, in the order first met; animators bind these by name.</summary>
    internal string[] BoneNames = Array.Empty<string>();

    /// <summary>Per bone: some clip keys its position, so the animator writes positions for it.</summary>
    internal bool[] BoneHasPosition = Array.Empty<bool>();

    public IReadOnlyList<string> AnimatedBones => BoneNames;

    private void BuildBoneTable()
    {
        var names = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var hasPosition = new List<bool>();
        foreach (var layer in _layers)
        foreach (var state in layer.States)
        {
            if (state.Clip is not null) Bind(state.Clip);
            if (state.Blend is not null)
                foreach (var child in state.Blend.Children) Bind(child.Clip);
        }
        BoneNames = names.ToArray();
        BoneHasPosition = hasPosition.ToArray();

        void Bind(AnimationClip clip)
        {
            if (_bindings.ContainsKey(clip)) return;
            clip.Seal();
            var tracks = clip.Tracks.Where(t => t.HasRotation || t.HasPosition).ToArray();
            var bones = new int[tracks.Length];
            var refRot = new Quaternion[tracks.Length];
            var refPos = new Vector3[tracks.Length];
            for (int i = 0; i < tracks.Length; i++)
            {
                var t = tracks[i];
                if (!index.TryGetValue(t.Bone, out int b))
                {
                    b = names.Count;
                    index[t.Bone] = b;
                    names.Add(t.Bone);
                    hasPosition.Add(false);
                }
                if (t.HasPosition) hasPosition[b] = true;
                bones[i] = b;
                refRot[i] = t.HasRotation ? t.SampleRotation(0f) : Quaternion.Identity;
                refPos[i] = t.HasPosition ? t.SamplePosition(0f) : Vector3.Zero;
            }
            _bindings[clip] = new ClipBinding(clip, tracks, bones, refRot, refPos);
        }
    }

    internal ClipBinding Binding(AnimationClip clip) => _bindings[clip];
}

/// <summary>A clip as one controller sees it: its tracks and the controller bone each one drives.</summary>
internal sealed class ClipBinding(AnimationClip clip, BoneTrack[] tracks, int[] bones, Quaternion[] referenceRotations, Vector3[] referencePositions)
{
    public readonly AnimationClip Clip = clip;
    public readonly BoneTrack[] Tracks = tracks;
    public readonly int[] Bones = bones;

    /// <summary>The first frame, which additive layers measure their motion from.</summary>
    public readonly Quaternion[] ReferenceRotations = referenceRotations;
    public readonly Vector3[] ReferencePositions = referencePositions;
}
