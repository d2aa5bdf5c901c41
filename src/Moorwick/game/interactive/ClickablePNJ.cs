/*
 * Draws a trigger and a sound independently on each tap, so a given line is not tied to a given
 * animation. Either list may be empty, which skips that half.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A character that reacts to a tap with a random animation and a random line.</summary>
public sealed class ClickablePNJ : Behaviour, IPointerDownHandler
{
    public bool clickable = true;
    public Animator? controllerToTrig;
    public List<string> animationTriggers = [];
    public List<AudioClip?> sounds = [];

    public void OnPointerDown(PointerEventData eventData)
    {
        // Without a live animator the whole tap is dropped, sound and report included.
        if (!clickable || !controllerToTrig.IsLive())
        {
            return;
        }

        if (animationTriggers.Count > 0)
        {
            // The upper bound of Next is exclusive: three triggers give index 0, 1 or 2.
            controllerToTrig.SetTrigger(animationTriggers[Random.Shared.Next(animationTriggers.Count)]);
        }

        var effects = SFXManager.singleton;
        if (sounds.Count > 0 && effects.IsLive())
        {
            effects.PlaySound(sounds[Random.Shared.Next(sounds.Count)]);
        }

        InteractiveReport.Clicked(this);
    }
}
