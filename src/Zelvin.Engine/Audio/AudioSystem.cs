using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Audio;

/// <summary>
/// A world's audio: the backend that makes voices audible (none when headless) and the enabled audio sources,
/// whose ended voices it releases and whose volumes it passes on in the render phase of every frame.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioSource> _sources = [];

    /// <summary>Where voices are played; without one, playback is only timed.</summary>
    public IAudioBackend? Backend { get; set; }

    internal AudioSystem()
    {
    }

    public SystemOrder Order => SystemOrder.Audio;

    /// <summary>The world's audio system.</summary>
    public static AudioSystem For(World world) => world.EngineSystem<AudioSystem>();

    public void Render(World world)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Refresh();
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Send(Action<IAudioBackend, AudioVoice> call, AudioVoice voice)
    {
        if (Backend == null)
        {
            return;
        }

        try
        {
            call(Backend, voice);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, voice.Source);
        }
    }
}
