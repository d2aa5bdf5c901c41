using Zelvin.Engine.Assets;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Audio;

/// <summary>
/// An output that audio sources are routed to, with a volume that scales theirs; a group may feed a parent group.
/// Stored as a data asset so that scenes can share one group (voices, effects, music).
/// </summary>
public sealed class AudioMixerGroup : DataAsset
{
    /// <summary>Deeper chains are cut here, so that a cycle cannot hang the mix.</summary>
    private const int MaxDepth = 16;

    [Serialized] private float _volume = 1f;
    [Serialized] private bool _mute;
    [Serialized] private AudioMixerGroup? _parent;

    public AudioMixerGroup()
    {
    }

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        _parent = parent;
    }

    /// <summary>0 to 1; a value that is not a number is ignored.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsFinite(value))
            {
                _volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    public AudioMixerGroup? Parent
    {
        get => _parent;
        set => _parent = value;
    }

    /// <summary>The product of the volumes of this group and its parents; 0 when one of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float volume = 1f;
            int depth = 0;
            for (var group = this; group != null && depth < MaxDepth; group = group._parent, depth++)
            {
                volume *= group._mute ? 0f : group._volume;
            }

            return volume;
        }
    }
}
