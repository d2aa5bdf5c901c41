using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The enemy ships: shoot every one of them, with smaller and slower shots, once the ship is repaired.</summary>
public sealed class SpaceLevel04 : SpaceBlasterLevel
{
    /// <summary>How many times slower this level's shots fly than the template's.</summary>
    private const float ShotSlowdown = 2.5f;

    public float projectileScale = 0.34f;
    public string triggerToAnimAtEnd = "EndTrigger";

    protected override InteractionCondition PreviousLevelCondition => InteractionCondition.SPACESHIP_REPAIRED_LVL03;

    protected override void AdjustShot(BlasterShot shot)
    {
        shot.Transform.LocalScale *= projectileScale;
        shot.shotSpeed /= ShotSlowdown;
    }

    protected override void AnimateBlaster(SceneObject blaster)
    {
    }

    protected override void EndLevel()
    {
        aim?.SetActive(false);
        AnimateEnd(triggerToAnimAtEnd);
        SFXManager.singleton?.PlaySpaceshipDoppler();
        SpaceManager.singleton?.SetupNextLevel(GameLevel.Level05);
    }
}
