/*
 * Runs a shooting round in which each accepted tap casts a ray through the on-screen sight, and
 * the name of the object hit decides which of three counters drops. Update handles the shot first,
 * then tests for all counters at zero, then keeps the idle clips going, so the last hit ends the
 * level in the same frame. The counting is done by the ray; the bullet spawned by Fire only takes
 * its direction from it. Entering the level does not reset the counters, so hits carry over
 * between visits.
 */
using System.Collections;
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Three cowboys to shoot with the revolver, two hits each; the shot flies as a visible bullet.</summary>
public sealed class WesternLevel01 : Behaviour, ILevelScript
{
    public const string ShootClip = "revolver_shoot";
    public const string InjuredState = "ShoulderInjured";
    public const string RunState = "RunFast";

    public bool levelFinished;

    public SceneObject? oktoshow;
    public SceneObject? gun;
    public SceneObject? aim;
    public SceneObject? bout_gun;
    public ParticleSystem? particles;
    public AudioClip? ShotAudio;
    public AudioClip? aie1Audio;
    public AudioClip? aie2Audio;
    public AudioClip? aie3Audio;
    public Camera? cam;
    public ClipPlayer? anim_gun;
    public BlasterShot? blasterProjectileTemplate;
    public float projectileScale = 0.34f;
    public ClipPlayer? cowboy_animation_1;
    public ClipPlayer? cowboy_animation_2;
    public ClipPlayer? cowboy_animation_3;
    public Animator? cowboy_animator_1;
    public Animator? cowboy_animator_2;
    public Animator? cowboy_animator_3;

    public int hit_un = 2;
    public int hit_deux = 2;
    public int hit_trois = 2;
    public bool oktoshot = true;

    public void OnEnterLevel()
    {
        bool show = !levelFinished;
        gun?.SetActive(show);
        aim?.SetActive(show);
        oktoshow?.SetActive(show);
        if (show)
        {
            // If Timetoshot's wait did not run to its end on an earlier visit, oktoshot would
            // still be false and Update would ignore taps.
            oktoshot = true;
        }
    }

    public void OnExitLevel()
    {
        gun?.SetActive(false);
        aim?.SetActive(false);
    }

    protected override void Update()
    {
        if (!levelFinished && oktoshot && WesternAim.PointerWentDown(this))
        {
            Fire();
        }

        if (!levelFinished && hit_un == 0 && hit_deux == 0 && hit_trois == 0)
        {
            EndLevel();
        }

        // Clip numbers do not follow the field numbers: cowboys 1, 2 and 3 use 01_cowboy2,
        // 01_cowboy3 and 01_cowboy1. EndLevel pairs its _fin clips the same way, so change both
        // together.
        Idle(hit_un, cowboy_animation_1, "01_cowboy2");
        Idle(hit_deux, cowboy_animation_2, "01_cowboy3");
        Idle(hit_trois, cowboy_animation_3, "01_cowboy1");
    }

    private void Fire()
    {
        StartTask(Timetoshot());
        if (!cam.IsLive())
        {
            return;
        }

        // On a miss the bullet flies straight out of bout_gun, or along +Z without one.
        var direction = bout_gun.IsLive() ? bout_gun.Transform.Forward : Vector3.UnitZ;
        if (WesternAim.Raycast(cam, aim, out var hit))
        {
            Hit(hit.SceneObject);
            // The bullet heads for the hit object's own position, not the point the ray struck.
            // Distances up to 0.000001 are skipped because normalizing a zero vector gives NaN.
            if (bout_gun.IsLive() && (hit.Transform.Position - bout_gun.Transform.Position).LengthSquared() > 1e-12f)
            {
                direction = Vector3.Normalize(hit.Transform.Position - bout_gun.Transform.Position);
            }
        }

        if (blasterProjectileTemplate.IsLive() && World is { } world)
        {
            var origin = gun.IsLive() ? gun.Transform.Position : Transform.Position;
            var shot = world.Instantiate(blasterProjectileTemplate.SceneObject, null, origin).GetComponent<BlasterShot>()!;
            // Size and speed are set on the new copy before Shot launches it; a shotSpeed of 10,
            // for example, becomes 4.
            shot.Transform.LocalScale *= projectileScale;
            shot.shotSpeed /= 2.5f;
            shot.Shot(direction);
        }

        anim_gun?.Play(ShootClip);
        particles?.Play();
        if (ShotAudio != null)
        {
            WesternSounds.Play(ShotAudio);
        }
    }

    private void Hit(SceneObject target)
    {
        switch (target.Name)
        {
            case "cowboy_un":
                Ouch();
                cowboy_animator_1?.Play(InjuredState);
                hit_un = Math.Max(0, hit_un - 1);
                break;
            case "cowboy_deux":
                cowboy_animator_2?.Play(InjuredState);
                Ouch();
                // The count is passed already lowered: from 2 it is 1 and the cowboy stays up,
                // from 1 it is 0 and he tips over. Another hit passes -1, which still returns 0.
                hit_deux = TipOverAtLastHit(target, hit_deux - 1);
                break;
            case "cowboy_trois":
                cowboy_animator_3?.Play(InjuredState);
                Ouch();
                hit_trois = TipOverAtLastHit(target, hit_trois - 1);
                break;
        }
    }

    private static int TipOverAtLastHit(SceneObject cowboy, int hitsLeft)
    {
        if (hitsLeft > 0)
        {
            return hitsLeft;
        }

        var angles = cowboy.Transform.EulerAngles;
        cowboy.Transform.EulerAngles = new Vector3(-110f, angles.Y, angles.Z);
        return 0;
    }

    /// <summary>
    /// Next excludes its upper bound, so the draw is 1, 2 or 3 and the default arm serves 3.
    /// </summary>
    private void Ouch() => WesternSounds.Play(Random.Shared.Next(1, 4) switch
    {
        1 => aie1Audio,
        2 => aie2Audio,
        _ => aie3Audio,
    });

    private void EndLevel()
    {
        // The counters stay at 0, so this flag is what keeps Update from ending the level again.
        // Those zeros also stop Idle from starting a clip over the _fin ones.
        levelFinished = true;
        cowboy_animation_1?.Play("01_cowboy2_fin");
        cowboy_animation_2?.Play("01_cowboy3_fin");
        cowboy_animation_3?.Play("01_cowboy1_fin");
        WesternManager.singleton?.SetupNextLevel(GameLevel.Level02);
        cowboy_animator_1?.Play(RunState);
        cowboy_animator_2?.Play(RunState);
        cowboy_animator_3?.Play(RunState);
    }

    private static void Idle(int hitsLeft, ClipPlayer? cowboy, string clip)
    {
        if (hitsLeft != 0 && cowboy.IsLive() && !cowboy.IsPlaying())
        {
            cowboy.Play(clip);
        }
    }

    /// <summary>Refuses taps until the revolver's shot clip has played once.</summary>
    private IEnumerator Timetoshot()
    {
        oktoshot = false;
        yield return new WaitRealSeconds(WesternAim.ClipLength(anim_gun, ShootClip));
        oktoshot = true;
    }
}
