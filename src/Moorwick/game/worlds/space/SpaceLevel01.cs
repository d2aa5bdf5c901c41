using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The launch pad: once the artefact and the battery are both tapped, the ship takes off after a short wait.</summary>
public sealed class SpaceLevel01 : Behaviour
{
    public Animator? shipToAnimate;
    public string shipAnimationTrigger = "GoTrigger";
    public float waitTimeBeforeAnimation = 1.5f;

    private bool _batteryPicked;
    private bool _artefactPicked;
    private bool _shipLeaved;
    private float _waitAccumTime;

    public bool shipLeaved => _shipLeaved;

    public void OnObjectClicked(ItemType type)
    {
        switch (type)
        {
            case ItemType.ARTEFACT:
                _artefactPicked = true;
                break;
            case ItemType.BATTERY:
                _batteryPicked = true;
                break;
        }
    }

    /// <summary>A ship that has already left is not on the pad when the level comes back.</summary>
    protected override void OnEnabled()
    {
        if (_shipLeaved && shipToAnimate != null)
        {
            shipToAnimate.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_shipLeaved || !_batteryPicked || !_artefactPicked)
        {
            return;
        }

        _waitAccumTime += Time.DeltaTime;
        if (waitTimeBeforeAnimation <= _waitAccumTime)
        {
            _shipLeaved = true;
            shipToAnimate?.SetTrigger(shipAnimationTrigger);
            SFXManager.singleton?.PlaySpaceshipBoom();
            SpaceManager.singleton?.SetupNextLevel(GameLevel.Level02);
        }
    }
}
