using System.Numerics;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A blaster bolt: once shot it flies along its up axis every physics step until it hits a destructible that
/// blasters can hit, or its lifetime ends. Anything else it passes through.
/// </summary>
public sealed class BlasterShot : Behaviour
{
    /// <summary>How far the shot flies per second for each unit of <see cref="shotSpeed"/>.</summary>
    private const float SpeedScale = 100f;

    public float lifetime = 5f;
    public float shotSpeed = 1f;
    public ParticleSystem? impactParticles;
    public AudioClip? impactSound;

    private bool _shot;
    private bool _spent;

    public bool IsShot => _shot;

    /// <summary>Turns the shot so that its up axis points along <paramref name="direction"/> and sends it off.</summary>
    public void Shot(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            var forward = Vector3.Normalize(direction);
            // Straight up or down has no horizon to keep; any other up will do.
            var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            Transform.Rotation = Transform.LookRotation(forward, up) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }

        _shot = true;
        Destroy(SceneObject, lifetime);
    }

    protected override void FixedStep()
    {
        if (_shot && !_spent)
        {
            Transform.Position += Transform.Up * (shotSpeed * SpeedScale * Time.FixedDeltaTime);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent || other.GetComponent<Destructible>() is not { byWeapon: Weapon.BLASTER, IsExploded: false } target)
        {
            return;
        }

        _spent = true;
        target.Hit();
        ParticleSystem? particles;
        AudioClip? sound;
        if (target.hitsRemaining <= 0)
        {
            (particles, sound) = (target.explosion, target.explosionSound);
            Detach(particles);
            target.Destroy();
            Destroy(target.SceneObject);
        }
        else
        {
            (particles, sound) = (impactParticles, impactSound);
            Detach(particles);
        }

        if (particles != null)
        {
            particles.SceneObject.SetActive(true);
            particles.Play();
        }

        SFXManager.singleton?.PlaySound(sound);
        Destroy(SceneObject);
    }

    /// <summary>Frees the burst from the object about to go, and lets it go too once it has played out.</summary>
    private void Detach(ParticleSystem? particles)
    {
        if (particles == null)
        {
            return;
        }

        particles.Transform.SetParent(null);
        Destroy(particles.SceneObject, particles.Duration + particles.StartLifetime);
    }
}
