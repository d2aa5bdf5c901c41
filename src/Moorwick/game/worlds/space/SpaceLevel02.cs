/*
 * Fills in the steps that SpaceBlasterLevel leaves open; the base class fires, counts targets and
 * calls EndLevel once.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The asteroid field: shoot every asteroid once the ship has left the launch pad.</summary>
public sealed class SpaceLevel02 : SpaceBlasterLevel
{
    public const string BlasterShotTrigger = "ShotTrigger";
    public const string EndTrigger = "EndTrigger";

    protected override InteractionCondition PreviousLevelCondition => InteractionCondition.SPACESHIP_LEFT_LVL01;

    /// <summary>
    /// Shots keep the template's size and speed.
    /// </summary>
    protected override void AdjustShot(BlasterShot shot)
    {
    }

    protected override void AnimateBlaster(SceneObject blaster) => blaster.GetComponentInParent<Animator>()?.SetTrigger(BlasterShotTrigger);

    protected override void EndLevel()
    {
        // The base has already marked the level finished, so hiding its objects cannot end it
        // twice.
        toShow?.SetActive(false);
        aim?.SetActive(false);
        AnimateEnd(EndTrigger);
        SFXManager.singleton?.PlaySpaceshipDoppler();
        SpaceManager.singleton?.SetupNextLevel(GameLevel.Level03);
    }
}
