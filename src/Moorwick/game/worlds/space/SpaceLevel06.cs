using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The capsule: the artefact, used from the backpack once the pod is built, becomes a tablet whose buttons all
/// have to be switched on; then the capsule opens and its crystal can be reached.
/// </summary>
public sealed class SpaceLevel06 : Behaviour, ILevelScript
{
    public const string CapsuleReportEvent = "capsule";

    public SceneObject? tablet;
    public Animator? capsuleController;
    public string openTrigger = "OpenTrigger";
    public string forceOpenTrigger = "ForceOpenTrigger";
    public Collider? crystalCollider;

    private bool _tabletInHand;
    private int _buttonsToSwitch = 3;
    private int _buttonsOnCount;
    private bool _capsuleOpened;
    private bool _buttonsCounted;

    public bool capsuleOpened => _capsuleOpened;

    public bool tabletInHand => _tabletInHand;

    /// <summary>The artefact turns into the tablet once the pod is built; any other item stays in the backpack.</summary>
    public void OnUseItem(InventorySlot slot)
    {
        if (slot.Type != ItemType.ARTEFACT || SpaceManager.singleton is not { } manager ||
            !manager.OnConditionOK(InteractionCondition.POD_BUILT_LVL05))
        {
            return;
        }

        if (tablet == null)
        {
            Log.Error("[ERROR] SpaceLevel06.OnUseItem: No tablet to give the artefact's buttons to.", this);
            return;
        }

        _tabletInHand = true;
        tablet.SetActive(true);
        slot.ClearItem();
        HostEvents.Raise(World, CapsuleReportEvent, ("state", "tablet"));
    }

    public void CapsuleButtonSwitchedOn(SceneObject? button)
    {
        if (_capsuleOpened)
        {
            return;
        }

        CountButtons();
        _buttonsOnCount++;
        if (_buttonsOnCount < _buttonsToSwitch)
        {
            return;
        }

        capsuleController?.SetTrigger(openTrigger);
        tablet?.SetActive(false);
        _tabletInHand = false;
        _capsuleOpened = true;
        if (crystalCollider != null)
        {
            crystalCollider.Enabled = true;
        }

        HostEvents.Raise(World, CapsuleReportEvent, ("state", "open"));
    }

    public void OnEnterLevel()
    {
        if (crystalCollider != null)
        {
            crystalCollider.Enabled = _capsuleOpened;
        }

        if (_tabletInHand)
        {
            tablet?.SetActive(true);
        }
    }

    public void OnExitLevel() => tablet?.SetActive(false);

    protected override void FirstFrame() => CountButtons();

    /// <summary>The capsule was opened on an earlier visit: show it open at once.</summary>
    protected override void OnEnabled()
    {
        if (_capsuleOpened)
        {
            capsuleController?.SetTrigger(forceOpenTrigger);
        }
    }

    /// <summary>
    /// Counts the buttons on the shown tablet, once. A tablet hidden on the first frame has none to count and the
    /// capsule could never open, so then the count waits for the first button pressed on the shown tablet.
    /// </summary>
    private void CountButtons()
    {
        if (_buttonsCounted || tablet is not { ActiveInHierarchy: true })
        {
            return;
        }

        _buttonsCounted = true;
        _buttonsToSwitch = tablet.GetComponentsInChildren<CapsuleButtonsSwitch>().Length;
    }
}
