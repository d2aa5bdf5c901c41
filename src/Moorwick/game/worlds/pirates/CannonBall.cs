using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A ball of the cannon's pool. It hits the pirates' ship once in its whole life: after that it ignores the ship,
/// also when the cannon fires it again.
/// </summary>
public sealed class CannonBall : Behaviour
{
    public const string ShipTag = "ShipPirateCaptain";

    public ParticleSystem? impactParticles;

    private bool _shipHit;

    /// <summary>Stops the impact burst and brings it back under the ball; called by name after the burst's duration.</summary>
    public void StopImpactParticles()
    {
        if (!impactParticles.IsLive())
        {
            return;
        }

        impactParticles.Stop(withChildren: true);
        impactParticles.SceneObject.SetActive(false);
        impactParticles.Transform.SetParent(Transform);
        impactParticles.SceneObject.SetActive(true);
    }

    /// <summary>Still, weightless and solid again, ready to be placed in the cannon's mouth.</summary>
    internal void ResetForShot(RigidBody? body)
    {
        if (body.IsLive())
        {
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }
    }

    protected override void Wake()
    {
        if (GetComponent<RigidBody>() is { } body)
        {
            body.UseGravity = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(ShipTag) || _shipHit)
        {
            return;
        }

        if (impactParticles.IsLive())
        {
            // The burst stays where the ball struck while the ball itself disappears.
            impactParticles.Transform.SetParent(null);
            impactParticles.Play(withChildren: true);
            CallLater(nameof(StopImpactParticles), impactParticles.Duration);
        }

        SceneObject.SetActive(false);
        if (collision.SceneObject.GetComponent<SinkingBoat>() is { } boat)
        {
            boat.Hit();
            _shipHit = true;
        }
    }
}
