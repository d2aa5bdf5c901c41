using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap shows or hides a target, and switches tracking the other way (off while an overlay is up).</summary>
public sealed class ClickableTrackingEnabler : Behaviour, IPointerDownHandler
{
    public bool clickable = true;
    public bool exertActionOnTracking = true;
    public StateAction action = StateAction.Enable;
    public SceneObject? target;

    /// <summary>What the tap does to the target.</summary>
    public enum StateAction
    {
        Enable = 0,
        Disable = 1,
    }

    public void OnPointerDown(PointerEventData eventData) => ForceAction();

    /// <summary>Does what a tap does, gate included; level scripts call it.</summary>
    public void ForceAction()
    {
        if (!clickable)
        {
            return;
        }

        InteractiveReport.Clicked(this);
        bool enable = action == StateAction.Enable;
        target?.SetActive(enable);
        if (exertActionOnTracking && TrackingManager.Instance.IsLive())
        {
            if (enable)
            {
                TrackingManager.Instance.DisableTracking();
            }
            else
            {
                TrackingManager.Instance.EnableTracking();
            }
        }
    }
}
