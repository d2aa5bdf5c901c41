using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Blends the clips one player samples in a frame into the properties of its object tree: each channel takes the
/// weighted mean of the clips that drive it, mixed with its current value where their weights add up to less than one.
/// </summary>
internal sealed class ClipMixer(SceneObject root, object logContext)
{
    private const int Unbound = -1;

    private readonly Dictionary<string, int> _slotByKey = new(StringComparer.Ordinal);
    private readonly List<MixerSlot> _slots = [];
    private readonly Dictionary<AnimationClip, (int Version, int[] Codes)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<MixerSlot> _touched = [];

    /// <summary>Adds the values of <paramref name="clip"/>'s curves at <paramref name="time"/> with <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        var codes = CodesFor(clip);
        var curves = clip.Curves;
        for (int i = 0; i < codes.Length; i++)
        {
            int code = codes[i];
            if (code == Unbound)
            {
                continue;
            }

            var slot = _slots[code >> 2];
            int channel = code & 3;
            float value = curves[i].curve.Evaluate(time);
            if (!slot.Touched)
            {
                slot.Touched = true;
                _touched.Add(slot);
            }

            Accumulate(ref slot.Sum, ref slot.Weight, channel, value * weight, weight);
        }
    }

    /// <summary>Writes the blended values of this frame and clears the sums.</summary>
    public void Apply()
    {
        foreach (var slot in _touched)
        {
            // Untouched channels keep the value last written when nothing else changed the property meanwhile, so a
            // member that reads back in another form (Euler angles past 90 degrees) is not rewritten from that form.
            var value = slot.Property.Read();
            if (slot.HasWritten && value == slot.ReadBack)
            {
                value = slot.Written;
            }

            for (int channel = 0; channel < 4; channel++)
            {
                float weight = slot.Weight[channel];
                if (weight <= 0f)
                {
                    continue;
                }

                float sum = slot.Sum[channel];
                value[channel] = weight >= 0.999f ? sum / weight : (value[channel] * (1f - weight)) + sum;
            }

            slot.Property.Write(value);
            slot.Written = value;
            slot.ReadBack = slot.Property.Read();
            slot.HasWritten = true;
            slot.Sum = Vector4.Zero;
            slot.Weight = Vector4.Zero;
            slot.Touched = false;
        }

        _touched.Clear();
    }

    private static void Accumulate(ref Vector4 sum, ref Vector4 weights, int channel, float value, float weight)
    {
        sum[channel] += value;
        weights[channel] += weight;
    }

    private int[] CodesFor(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var bound) && bound.Version == clip.Version)
        {
            return bound.Codes;
        }

        var curves = clip.Curves;
        var codes = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            codes[i] = Bind(clip, curves[i]);
        }

        _clips[clip] = (clip.Version, codes);
        return codes;
    }

    private int Bind(AnimationClip clip, ClipCurve curve)
    {
        var member = ClipBindings.SplitChannel(curve.member, out int channel);
        var key = curve.path + "|" + curve.type + "|" + member;
        if (!_slotByKey.TryGetValue(key, out int slotIndex))
        {
            var target = curve.path.Length == 0 ? root : root.Transform.Find(curve.path)?.SceneObject;
            var property = target == null ? null : ClipBindings.Resolve(target, curve.type, member);
            slotIndex = Unbound;
            if (property != null)
            {
                slotIndex = _slots.Count;
                _slots.Add(new MixerSlot(property));
            }

            _slotByKey[key] = slotIndex;
        }

        if (slotIndex == Unbound)
        {
            Log.Warning($"Clip '{clip.Name}' animates {Describe(curve)}, which '{root.Name}' does not have.", logContext);
            return Unbound;
        }

        int channels = _slots[slotIndex].Property.ChannelCount;
        if (channel < 0 && channels == 1)
        {
            channel = 0;
        }

        if (channel < 0 || channel >= channels)
        {
            Log.Warning($"Clip '{clip.Name}' animates {Describe(curve)}, which names no channel of a {channels}-channel member.", logContext);
            return Unbound;
        }

        return (slotIndex << 2) | channel;
    }

    private static string Describe(ClipCurve curve) =>
        $"{(curve.type.Length == 0 ? "SceneObject" : curve.type)}.{curve.member} at '{(curve.path.Length == 0 ? "." : curve.path)}'";
}
