namespace Zelvin.Cairnpath.Legacy;

/// <summary>The pod assembly: tap the ship parts once the enemy ships are beaten.</summary>
public sealed class SpaceLevel05 : SpaceRepairLevel
{
    protected override InteractionCondition PreviousLevelCondition => InteractionCondition.ALIENS_DEFEATED_LVL04;

    protected override void Finish()
    {
        toAnimateAtEnd?.SetTrigger(triggerToAnimAtEnd);
        SpaceManager.singleton?.SetupNextLevel(GameLevel.Level06);
    }

    protected override void ShowFinished() => toAnimateAtEnd?.SceneObject.SetActive(false);
}
