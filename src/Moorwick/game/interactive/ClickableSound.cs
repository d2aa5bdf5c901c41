/*
 * Hands the clip to SFXManager on each tap while clickable is on; with no manager registered
 * nothing plays, but the tap is still reported.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap plays a sound.</summary>
public sealed class ClickableSound : Behaviour, IPointerDownHandler
{
    public bool clickable = true;
    public AudioClip? clip;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!clickable)
        {
            return;
        }

        SFXManager.singleton?.PlaySound(clip);
        InteractiveReport.Clicked(this);
    }
}
