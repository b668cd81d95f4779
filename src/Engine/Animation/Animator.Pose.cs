using System.Numerics;

namespace CityBrawl.Engine;

// The pose: every layer's playing states sampled and blended from the base up, then written into the bones.
// A layer replaces the pose below it only for the bones its playing clips move, in its mask, scaled by its
// weight and by how much of the layer is playing clips: an empty state fading in uncovers the layer below.
public sealed partial class Animator
{
    private Quaternion[] _poseRotations = Array.Empty<Quaternion>();
    private Vector3[] _posePositions = Array.Empty<Vector3>();

    // One layer's sum of its weighted samples, per bone, before it is laid over the pose below.
    private Vector4[] _layerRotations = Array.Empty<Vector4>();
    private Vector3[] _layerPositions = Array.Empty<Vector3>();
    private float[] _layerRotationWeights = Array.Empty<float>();
    private float[] _layerPositionWeights = Array.Empty<float>();

    private void AllocatePose(int bones)
    {
        _poseRotations = new Quaternion[bones];
        _posePositions = new Vector3[bones];
        _layerRotations = new Vector4[bones];
        _layerPositions = new Vector3[bones];
        _layerRotationWeights = new float[bones];
        _layerPositionWeights = new float[bones];
    }

    private void EvaluatePose()
    {
        int n = _poseRotations.Length;
        if (n == 0) return;
        Array.Copy(_bindRotations, _poseRotations, n);
        Array.Copy(_bindPositions, _posePositions, n);

        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = _layers[li];
            float layerWeight = li == 0 ? 1f : layer.Weight;
            if (layerWeight <= 0f) continue;

            var def = layer.Definition;
            bool additive = def.Blending == LayerBlending.Additive;
            if (!additive && layerWeight >= 1f && !layer.InTransition && layer.CurrentState.ClipBinding is { } only)
            {
                // One clip playing at full weight (a walk, an idle): its samples are the pose, nothing to blend.
                WriteClip(only, ClipTime(only.Clip, layer.Current.Time, layer.CurrentState.Loop), def.MaskedBones);
                continue;
            }

            Array.Clear(_layerRotations, 0, n);
            Array.Clear(_layerPositions, 0, n);
            Array.Clear(_layerRotationWeights, 0, n);
            Array.Clear(_layerPositionWeights, 0, n);

            float p = layer.TransitionProgress;
            bool any = Accumulate(layer.CurrentState, layer.Current.Time, layer.InTransition ? 1f - p : 1f, def.MaskedBones, additive);
            if (layer.InTransition) any |= Accumulate(layer.NextState, layer.Next.Time, p, def.MaskedBones, additive);
            if (!any) continue;

            if (!additive && layerWeight >= 1f) WriteLayer(n);
            else BlendLayer(n, layerWeight, additive);
        }
    }

    /// <summary>The samples of one clip at <paramref name="time"/> written straight into the pose, for the bones it moves.</summary>
    private void WriteClip(ClipBinding binding, float time, bool[]? mask)
    {
        var tracks = binding.Tracks;
        var bones = binding.Bones;
        for (int i = 0; i < tracks.Length; i++)
        {
            int b = bones[i];
            if (mask is not null && !mask[b]) continue;
            var track = tracks[i];
            if (track.HasRotation) _poseRotations[b] = track.SampleRotation(time);
            if (track.HasPosition) _posePositions[b] = track.SamplePosition(time);
        }
    }

    /// <summary>
    /// A layer at full weight (the base layer always): where its clips move a bone at full weight the pose is theirs,
    /// written as it stands; only bones its clips cover in part (a fade from an empty state) are blended.
    /// </summary>
    private void WriteLayer(int n)
    {
        for (int b = 0; b < n; b++)
        {
            float rw = _layerRotationWeights[b];
            if (rw > 0f)
            {
                var s = _layerRotations[b];
                var q = Quaternion.Normalize(new Quaternion(s.X, s.Y, s.Z, s.W));
                _poseRotations[b] = rw >= 1f ? q : Quaternion.Slerp(_poseRotations[b], q, rw);
            }
            float pw = _layerPositionWeights[b];
            if (pw > 0f)
                _posePositions[b] = pw >= 1f ? _layerPositions[b] / pw : Vector3.Lerp(_posePositions[b], _layerPositions[b] / pw, pw);
        }
    }

    /// <summary>A layer at part weight, or an additive one: laid over the pose below by slerp and lerp.</summary>
    private void BlendLayer(int n, float layerWeight, bool additive)
    {
        for (int b = 0; b < n; b++)
        {
            float rw = _layerRotationWeights[b];
            if (rw > 0f)
            {
                var s = _layerRotations[b];
                var q = Quaternion.Normalize(new Quaternion(s.X, s.Y, s.Z, s.W));
                float t = layerWeight * MathF.Min(1f, rw);
                _poseRotations[b] = additive
                    ? Quaternion.Normalize(_poseRotations[b] * Quaternion.Slerp(Quaternion.Identity, q, t))
                    : Quaternion.Slerp(_poseRotations[b], q, t);
            }
            float pw = _layerPositionWeights[b];
            if (pw > 0f)
            {
                if (additive) _posePositions[b] += _layerPositions[b] * layerWeight;
                else _posePositions[b] = Vector3.Lerp(_posePositions[b], _layerPositions[b] / pw, layerWeight * MathF.Min(1f, pw));
            }
        }
    }

    /// <summary>Adds one playing state's samples at <paramref name="weight"/>; false when it moves nothing.</summary>
    private bool Accumulate(AnimationState state, double normalisedTime, float weight, bool[]? mask, bool additive)
    {
        if (weight <= 0f) return false;
        if (state.ClipBinding is { } binding)
        {
            AccumulateClip(binding, ClipTime(binding.Clip, normalisedTime, state.Loop), weight, mask, additive);
            return true;
        }
        if (state.Blend is { } blend)
        {
            blend.Weights(_parameters[blend.ParameterIndex].Float, out int a, out int b, out float wb);
            var first = blend.Bindings[a];
            AccumulateClip(first, ClipTime(first.Clip, normalisedTime, state.Loop), weight * (1f - wb), mask, additive);
            if (b != a && wb > 0f)
            {
                var second = blend.Bindings[b];
                AccumulateClip(second, ClipTime(second.Clip, normalisedTime, state.Loop), weight * wb, mask, additive);
            }
            return true;
        }
        return false;
    }

    private static float ClipTime(AnimationClip clip, double normalisedTime, bool loop)
    {
        double f = loop ? normalisedTime - Math.Floor(normalisedTime) : Math.Clamp(normalisedTime, 0.0, 1.0);
        return (float)(f * clip.Length);
    }

    private void AccumulateClip(ClipBinding binding, float time, float weight, bool[]? mask, bool additive)
    {
        if (weight <= 0f) return;
        var tracks = binding.Tracks;
        var bones = binding.Bones;
        for (int i = 0; i < tracks.Length; i++)
        {
            int b = bones[i];
            if (mask is not null && !mask[b]) continue;
            var track = tracks[i];
            if (track.HasRotation)
            {
                var q = track.SampleRotation(time);
                if (additive) q = Quaternion.Inverse(binding.ReferenceRotations[i]) * q;
                var v = new Vector4(q.X, q.Y, q.Z, q.W);
                ref var sum = ref _layerRotations[b];
                // Same hemisphere as what is summed already, or the blend would cancel out.
                if (Vector4.Dot(sum, v) < 0f) v = -v;
                sum += v * weight;
                _layerRotationWeights[b] += weight;
            }
            if (track.HasPosition)
            {
                var p = track.SamplePosition(time);
                if (additive) p -= binding.ReferencePositions[i];
                _layerPositions[b] += p * weight;
                _layerPositionWeights[b] += weight;
            }
        }
    }

    private void WritePose()
    {
        var hasPosition = _controller!.BoneHasPosition;
        for (int b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            if (bone is null || bone.IsRemoved) continue;
            // Every pose rotation is of unit length already: sampled, summed and normalised, or slerped.
            bone.SetNormalisedLocalRotation(_poseRotations[b]);
            if (hasPosition[b]) bone.LocalPosition = _posePositions[b];
        }
    }
}
