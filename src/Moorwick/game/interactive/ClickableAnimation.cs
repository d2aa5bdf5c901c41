/*
 * Alternates between two trigger and sound pairs: OnPointerDown picks the pair from firstTrigged,
 * Fire plays it, and the flag flips after every tap. Taps 1, 2 and 3 therefore fire first, second,
 * first.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Taps fire two animator triggers in turn, each with its own sound.</summary>
public sealed class ClickableAnimation : Behaviour, IPointerDownHandler
{
    public Animator? controllerToTrig;
    public string firstTriggerToTrig = "ClickTrigger1";
    public string secondTriggerToTrig = "ClickTrigger2";
    public AudioClip? firstSound;
    public AudioClip? secondSound;

    private bool firstTrigged;

    public void OnPointerDown(PointerEventData eventData)
    {
        // With an empty second trigger the first pair fires on every tap, although the flag still
        // flips.
        if (firstTrigged && !string.IsNullOrEmpty(secondTriggerToTrig))
        {
            Fire(secondTriggerToTrig, secondSound);
        }
        else
        {
            Fire(firstTriggerToTrig, firstSound);
        }

        firstTrigged = !firstTrigged;
        InteractiveReport.Clicked(this);
    }

    private void Fire(string trigger, AudioClip? sound)
    {
        controllerToTrig?.SetTrigger(trigger);
        // A pair without a sound still fires its trigger.
        if (sound != null)
        {
            SFXManager.singleton?.PlaySound(sound);
        }
    }
}
