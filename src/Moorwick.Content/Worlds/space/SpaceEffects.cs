/*
 * Makes two kinds of effect in different ways. The sounds are synthesised in the constructor and
 * stored in the bundle, so an instance is needed to reach them. The particle systems come from
 * static methods that build a new child object under the given parent on each call and store
 * nothing. Bursts and flames start inactive and wait for other code or an animation to show them,
 * while smoke runs from the start.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds.Space;

/// <summary>The Space world's own sounds and particle systems: explosions, blaster impacts, welding sparks, smoke and engine flames.</summary>
public sealed class SpaceEffects
{
    /// <summary>
    /// Shared by the noise and the tone of the explosion, so that both layers swell and fade
    /// together.
    /// </summary>
    private static readonly Envelope Blast = new(0.002f, 0.2f, 0.3f, 0.4f);

    public SpaceEffects(ContentBundle bundle, string folder)
    {
        // Noise carries the bang and a low sawtooth tone adds the rumble; the two overlap from
        // time 0 and are mixed into one WAV.
        Explosion = bundle.AddAudio($"{folder}/Sounds/explosion.wav", new SoundSynth()
            .Noise(0f, 0.9f, 0.9f, Blast, 211, 0.9f)
            .Tone(0f, 0.7f, 120f, 35f, Waveform.Sawtooth, 0.3f, Blast).ToWav());
        Impact = bundle.AddAudio($"{folder}/Sounds/impact.wav", new SoundSynth()
            .Tone(0f, 0.15f, 700f, 250f, Waveform.Square, 0.25f, Envelope.Pluck)
            .Noise(0f, 0.12f, 0.4f, Envelope.Pluck, 212, 0.5f).ToWav());
        Weld = bundle.AddAudio($"{folder}/Sounds/weld.wav", new SoundSynth()
            .Noise(0f, 0.45f, 0.45f, new Envelope(0.01f, 0.05f, 0.8f, 0.1f), 213, 0.1f)
            .Tone(0f, 0.45f, 2400f, 2200f, Waveform.Square, 0.05f, Envelope.Swell).ToWav());
    }

    public AudioClip Explosion { get; }

    public AudioClip Impact { get; }

    public AudioClip Weld { get; }

    /// <summary>An orange and white burst, inactive until a target blows up.</summary>
    public static ParticleSystem ExplosionBurst(Transform parent, float size) =>
        Burst(parent, "Explosion", 40, 0.6f, 0.03f * size, 0.005f * size, new Color(1f, 0.6f, 0.2f));

    /// <summary>Blue sparks where a shot strikes a target that holds.</summary>
    public static ParticleSystem ImpactBurst(Transform parent) =>
        Burst(parent, "Impact", 14, 0.35f, 0.04f, 0.003f, new Color(0.5f, 0.9f, 1f));

    /// <summary>White-blue welding sparks that fall.</summary>
    public static ParticleSystem WeldSparks(Transform parent, Vector3 at)
    {
        var sparks = Burst(parent, "WeldSparks", 18, 0.4f, 0.04f, 0.002f, new Color(0.85f, 0.95f, 1f));
        // Burst places its object at the parent's origin, so the sparks are moved to the weld
        // point afterwards.
        sparks.Transform.LocalPosition = at;
        sparks.GravityModifier = 0.3f;
        return sparks;
    }

    /// <summary>A thin grey trail rising from a broken part.</summary>
    public static ParticleSystem Smoke(Transform parent, Vector3 at)
    {
        var smoke = Particles(parent, "Smoke", at);
        // Cones emit along the forward axis: turned to rise.
        smoke.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        smoke.Looping = true;
        smoke.PlayOnWake = true;
        smoke.EmissionRate = 12f;
        smoke.StartLifetime = 1.4f;
        smoke.StartSpeed = 0.015f;
        smoke.StartSize = 0.006f;
        smoke.StartColor = new Color(0.55f, 0.55f, 0.6f, 0.7f);
        smoke.Shape = ParticleShape.Cone;
        smoke.ShapeRadius = 0.003f;
        smoke.ShapeAngle = 12f;
        // A slightly negative value makes gravity push the smoke up, on top of its upward start
        // speed.
        smoke.GravityModifier = -0.002f;
        return smoke;
    }

    /// <summary>An engine flame under a ship, off until its animation shows it.</summary>
    public static ParticleSystem Flame(Transform parent, Vector3 at)
    {
        // The object's name must stay equal to SpaceAnimations.FlamePath, as the ship clips find
        // the flame by it.
        var flame = Particles(parent, "Flame", at);
        // Turned the opposite way from the smoke, so the cone points down.
        flame.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        flame.Looping = true;
        // Play on wake and looping go with the inactive object below: once a clip activates it,
        // the flame burns without a further call.
        flame.PlayOnWake = true;
        flame.EmissionRate = 60f;
        flame.StartLifetime = 0.35f;
        flame.StartSpeed = 0.08f;
        flame.StartSize = 0.006f;
        flame.StartColor = new Color(1f, 0.7f, 0.25f);
        flame.Shape = ParticleShape.Cone;
        flame.ShapeRadius = 0.003f;
        flame.ShapeAngle = 10f;
        flame.SceneObject.SetActive(false);
        return flame;
    }

    /// <summary>
    /// The common form of the one-off effects: all particles leave at once in a small sphere. Sizes
    /// and speeds are the caller's; ExplosionBurst with size 2, for example, passes speed 0.06 and
    /// particle size 0.01, but still 40 particles.
    /// </summary>
    private static ParticleSystem Burst(Transform parent, string name, int count, float lifetime, float speed, float size, Color color)
    {
        var burst = Particles(parent, name, Vector3.Zero);
        // With this off, activating the object is not enough; whoever shows the burst must also
        // play it.
        burst.PlayOnWake = false;
        burst.Looping = false;
        // Every particle is born at time 0, so a duration of one lifetime covers the whole effect.
        burst.Duration = lifetime;
        burst.StartLifetime = lifetime;
        burst.StartSpeed = speed;
        burst.StartSize = size;
        burst.StartColor = color;
        // No steady stream: the single burst added below is the only source of particles.
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst { Time = 0f, Count = count });
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.002f;
        burst.SceneObject.SetActive(false);
        return burst;
    }

    private static ParticleSystem Particles(Transform parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        // Without keeping the world position, the object takes on the parent's space, so the
        // position set next is local to the parent and follows it.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<ParticleSystem>();
    }
}
