/*
 * Sends one trigger to the animator and reports it; taps and script calls share ForceAction, so
 * both meet the same gates.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap fires one animator trigger.</summary>
public sealed class ClickableSimpleAnimation : Behaviour, IPointerDownHandler
{
    public GameLevelManager? _levelManager;
    public bool clickable = true;
    public InteractionCondition condition = InteractionCondition.NONE;
    public Animator? controllerToTrig;
    public string animationTrigger = "ClickTrigger";

    public void OnPointerDown(PointerEventData eventData) => ForceAction();

    /// <summary>Does what a tap does, gates included; level scripts call it.</summary>
    public void ForceAction()
    {
        // The condition is asked last, only when the other two checks pass, and it fails without a
        // live _levelManager.
        if (!clickable || !controllerToTrig.IsLive() || !ConditionGate.Holds(_levelManager, condition))
        {
            return;
        }

        controllerToTrig.SetTrigger(animationTrigger);
        InteractiveReport.Clicked(this);
    }
}
