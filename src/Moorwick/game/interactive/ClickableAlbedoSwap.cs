/*
 * Handles a tap in three independent steps once the gate passes: swap the texture, play the sound,
 * report the tap. A missing target or sound skips only its own step.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap gives every material of an object a new main texture.</summary>
public sealed class ClickableAlbedoSwap : Behaviour, IPointerDownHandler
{
    public GameLevelManager? _levelManager;
    public bool clickable = true;
    public InteractionCondition condition = InteractionCondition.NONE;
    public SceneObject? objectToSwap;
    public Texture? finalTexture;
    public AudioClip? soundToPlay;

    public void OnPointerDown(PointerEventData eventData)
    {
        // ConditionGate refuses when no live manager is set, so even the default condition needs
        // _levelManager assigned.
        if (!clickable || !ConditionGate.Holds(_levelManager, condition))
        {
            return;
        }

        if (objectToSwap.IsLive())
        {
            foreach (var renderer in objectToSwap.GetComponentsInChildren<Renderer>())
            {
                // A renderer can carry several materials, and each gets the same finalTexture.
                foreach (var material in renderer.Materials)
                {
                    material?.SetTexture(Material.MainTextureProperty, finalTexture);
                }
            }
        }

        if (soundToPlay != null)
        {
            SFXManager.singleton?.PlaySound(soundToPlay);
        }

        InteractiveReport.Clicked(this);
    }
}
