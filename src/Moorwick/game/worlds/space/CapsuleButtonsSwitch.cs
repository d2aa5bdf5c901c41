/*
 * Turns the first press on a tablet button into a colour change, a host report and a call to
 * SpaceManager, and ignores later presses through a flag that is not reset here.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>One button of the capsule's tablet: a press lights it and counts it, once.</summary>
public sealed class CapsuleButtonsSwitch : Behaviour, IPointerDownHandler
{
    public const string ReportEvent = "capsule-button";

    public SceneObject? capsuleButton;
    public Color onColor = new(0f, 1f, 0f, 1f);

    private bool _on;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_on)
        {
            return;
        }

        _on = true;
        // Without a renderer or material only the colour is skipped; the press still counts.
        if (capsuleButton?.GetComponentInChildren<Renderer>() is { } renderer && renderer.Material is { } material)
        {
            material.Color = onColor;
        }

        HostEvents.Raise(World, ReportEvent, ("button", Name));
        SpaceManager.singleton?.CapsuleButtonSwitchedOn(capsuleButton);
    }
}
