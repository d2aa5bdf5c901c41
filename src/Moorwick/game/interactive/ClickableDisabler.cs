/*
 * Plays the sound, reports the tap and then deactivates its own object, provided clickable is on
 * and the level manager allows the condition.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap makes the object go away, with a sound.</summary>
public sealed class ClickableDisabler : Behaviour, IPointerDownHandler
{
    public GameLevelManager? _levelManager;
    public bool clickable = true;
    public InteractionCondition condition = InteractionCondition.NONE;
    public AudioClip? sound;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!clickable || !ConditionGate.Holds(_levelManager, condition))
        {
            return;
        }

        // SFXManager plays the sound, not this object, which is about to be switched off.
        if (sound != null)
        {
            SFXManager.singleton?.PlaySound(sound);
        }

        InteractiveReport.Clicked(this);
        SceneObject.SetActive(false);
    }
}
