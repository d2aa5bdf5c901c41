/*
 * Supplies the repair level's own parts to SpaceRepairLevel: the condition that opens it, the
 * ending that relights the ship and prepares Level04, and what to hide once finished.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The ship repair: tap the broken parts once the asteroids are gone, and the ship's lights come on.</summary>
public sealed class SpaceLevel03 : SpaceRepairLevel
{
    public SceneObject? ship;
    public Texture? turnOnShipTexture;

    protected override InteractionCondition PreviousLevelCondition => InteractionCondition.ASTEROIDS_DESTROYED_LVL02;

    protected override void Finish()
    {
        // A missing ship or texture skips the relighting, while the animation and next level still
        // follow.
        if (ship != null && turnOnShipTexture != null)
        {
            foreach (var renderer in ship.GetComponentsInChildren<Renderer>())
            {
                // A renderer may carry several materials, so each is retextured.
                foreach (var material in renderer.Materials)
                {
                    material?.SetTexture(Material.MainTextureProperty, turnOnShipTexture);
                }
            }
        }

        toAnimateAtEnd?.SetTrigger(triggerToAnimAtEnd);
        SpaceManager.singleton?.SetupNextLevel(GameLevel.Level04);
    }

    protected override void ShowFinished() => toShow?.SetActive(false);
}
