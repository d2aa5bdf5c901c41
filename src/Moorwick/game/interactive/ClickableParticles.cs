/*
 * Starts the particle system on a tap, adds an optional sound and reports the tap.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap plays a particle effect, not again until it has finished.</summary>
public sealed class ClickableParticles : Behaviour, IPointerDownHandler
{
    public bool clickable = true;
    public ParticleSystem? particles;
    public AudioClip? additionalAudio;

    public void OnPointerDown(PointerEventData eventData)
    {
        // A tap during playback is dropped whole, so the effect is not restarted and the sound
        // does not overlap itself.
        if (!clickable || !particles.IsLive() || particles.IsPlaying)
        {
            return;
        }

        particles.Play();
        if (additionalAudio != null)
        {
            SFXManager.singleton?.PlaySound(additionalAudio);
        }

        InteractiveReport.Clicked(this);
    }
}
