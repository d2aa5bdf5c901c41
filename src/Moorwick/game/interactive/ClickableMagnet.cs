/*
 * Attaches the object to magnetTransform on the first accepted tap: the collider goes off, the
 * object is reparented and centred, then the optional material, sound and scale are applied.
 * _magnetized is never cleared, so later taps do nothing.
 */
using System.Numerics;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap snaps the object onto its magnet, once.</summary>
public sealed class ClickableMagnet : Behaviour, IPointerDownHandler
{
    public bool clickable = true;
    public Transform? magnetTransform;
    public Material? switchMaterial;
    public AudioClip? sound;
    public bool metourner;

    private bool _magnetized;
    private Collider? mycollider;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!clickable || _magnetized)
        {
            return;
        }

        if (mycollider.IsLive())
        {
            mycollider.Enabled = false;
        }

        // The parent has to be set first, because the zero position and identity rotation that
        // follow are relative to it.
        Transform.SetParent(magnetTransform, worldPositionStays: true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (switchMaterial != null)
        {
            foreach (var renderer in GetComponentsInChildren<Renderer>())
            {
                // Each child renderer gets the material too; without a switchMaterial they keep
                // their own.
                renderer.Material = switchMaterial;
            }
        }

        if (sound != null)
        {
            SFXManager.singleton?.PlaySound(sound);
        }

        _magnetized = true;
        if (metourner)
        {
            // Scale 1 is relative to the new parent, so the object takes on the magnet's scale.
            Transform.LocalScale = Vector3.One;
        }

        InteractiveReport.Clicked(this);
    }

    protected override void FirstFrame() => mycollider = GetComponent<Collider>();
}
