/*
 * Runs a shooting round against four named rocks, open only after the second level is finished and
 * until its own end. OnEnterLevel shows the scene and turns the world's gravity, and OnExitLevel
 * must follow to turn it back. In between, Update passes taps to Fire, whose ray picks a rock for
 * HitRock, and then ends the level once all four counters are zero. The counters survive leaving
 * the level, so a rock already brought down stays counted.
 */
using System.Collections;
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// Four rocks to shoot, two hits each, so that they fall on the figures hiding behind them while arrows fly at the
/// camera. While the level is played, gravity pulls along the card's −z, towards the figures.
/// </summary>
public sealed class WesternLevel03 : Behaviour, ILevelScript
{
    public static readonly Vector3 LevelGravity = new(0f, 0f, -9.8f);
    public static readonly Vector3 NormalGravity = new(0f, -9.8f, 0f);

    public bool levelFinished;

    public SceneObject? toShowWhenReady;
    public SceneObject? gun;
    public SceneObject? aim;
    public SceneObject? bout_gun;
    public SceneObject? boulder;
    public SceneObject? arrows_cam;
    public SceneObject? end_rocks;
    public Camera? cam;
    public ClipPlayer? anim_gun;
    public ParticleSystem? particles;
    public ParticleSystem? particles_rock1;
    public ParticleSystem? particles_rock2;
    public ParticleSystem? particles_rock3;
    public ParticleSystem? particles_rock4;
    public ClipPlayer? anim_rock1;
    public ClipPlayer? anim_rock2;
    public ClipPlayer? anim_rock3;
    public ClipPlayer? anim_rock4;
    public ClipPlayer? anim_fin;
    public AudioClip? flute;
    public AudioClip? arrows;
    public AudioClip? audio_rocks;
    public AudioClip? audio_eboulement;
    public AudioClip? ShotAudio;

    public int hit_un = 2;
    public int hit_deux = 2;
    public int hit_trois = 2;
    public int hit_quatre = 2;
    public bool oktoshot = true;

    public void OnEnterLevel()
    {
        // A closed level returns here before gravity or sound is touched; it only hides what an
        // earlier visit may have left showing.
        if (!PreviousFinished() || levelFinished)
        {
            boulder?.SetActive(false);
            gun?.SetActive(false);
            aim?.SetActive(false);
            toShowWhenReady?.SetActive(false);
            arrows_cam?.SetActive(false);
            return;
        }

        gun?.SetActive(true);
        aim?.SetActive(true);
        toShowWhenReady?.SetActive(true);
        SetGravity(LevelGravity);
        arrows_cam?.SetActive(true);
        WesternSounds.Play(flute);
        boulder?.SetActive(true);
        oktoshot = true;
    }

    public void OnExitLevel()
    {
        // Gravity belongs to the whole physics world, so it would go on pulling sideways in other
        // levels if it were not restored here. This runs whether or not the level was open.
        SetGravity(NormalGravity);
        gun?.SetActive(false);
        aim?.SetActive(false);
        WesternSounds.Stop();
        arrows_cam?.SetActive(false);
        if (levelFinished)
        {
            end_rocks?.SetActive(false);
        }
    }

    protected override void Update()
    {
        bool previousFinished = PreviousFinished();
        if (!levelFinished && oktoshot && previousFinished && WesternAim.PointerWentDown(this))
        {
            Fire();
        }

        // Tested after Fire, so the shot that brings down the last rock also ends the level in
        // this frame, and the arrow sound below is no longer started.
        if (!levelFinished && hit_un == 0 && hit_deux == 0 && hit_trois == 0 && hit_quatre == 0)
        {
            levelFinished = true;
            anim_fin?.Play("03_rocks_end");
            arrows_cam?.SetActive(false);
            WesternManager.singleton?.SetupNextLevel(GameLevel.Level04);
        }

        if (!levelFinished && previousFinished)
        {
            WesternSounds.PlayWhenSilent(arrows);
        }
    }

    /// <summary>
    /// Without a manager the previous level counts as unfinished, which keeps this one closed.
    /// </summary>
    private static bool PreviousFinished() => WesternManager.singleton is { } manager && manager.Lvl02Finished();

    private void SetGravity(Vector3 gravity)
    {
        if (World is { } world)
        {
            PhysicsWorld.Of(world).Gravity = gravity;
        }
    }

    private void Fire()
    {
        StartTask(Timetoshot());
        anim_gun?.Play(WesternLevel01.ShootClip);
        particles?.Play();
        WesternSounds.Play(ShotAudio);
        // The clip, sound and waiting time above are spent on a miss too; only the rock counters
        // need a hit.
        if (!WesternAim.Raycast(cam, aim, out var hit))
        {
            return;
        }

        switch (hit.SceneObject.Name)
        {
            case "rock1": hit_un = HitRock(hit_un, particles_rock1, anim_rock1, 1); break;
            case "rock2": hit_deux = HitRock(hit_deux, particles_rock2, anim_rock2, 2); break;
            case "rock3": hit_trois = HitRock(hit_trois, particles_rock3, anim_rock3, 3); break;
            case "rock4": hit_quatre = HitRock(hit_quatre, particles_rock4, anim_rock4, 4); break;
        }
    }

    /// <summary>Shakes a standing rock and brings it down at its last hit; returns its hits left. A fallen rock stays down.</summary>
    private int HitRock(int hitsLeft, ParticleSystem? burst, ClipPlayer? rock, int number)
    {
        // A fallen rock gives no burst, shake or sound when hit again, and its counter stays at 0.
        if (hitsLeft <= 0)
        {
            return 0;
        }

        burst?.Play();
        rock?.Play("03_rock_bouge");
        if (--hitsLeft >= 1)
        {
            return hitsLeft;
        }

        // The caller stores the new count only after this method returns, so the rock now falling
        // still counts as standing. With counters 0, 0, 1, 0 a hit on rock 3 finds one standing
        // rock, itself, and plays 03_rockfall3_end. With 1, 0, 2, 0 a hit on rock 1 finds two and
        // plays the ordinary 03_rockfall1. Storing the count earlier would break this test.
        if (StandingRocks() == 1)
        {
            rock?.Play($"03_rockfall{number}_end");
            WesternSounds.Stop();
            WesternSounds.Play(ShotAudio);
            WesternSounds.Play(audio_eboulement);
        }
        else
        {
            rock?.Play($"03_rockfall{number}");
            WesternSounds.Play(audio_rocks);
        }

        return 0;
    }

    private int StandingRocks() => new[] { hit_un, hit_deux, hit_trois, hit_quatre }.Count(hits => hits > 0);

    private IEnumerator Timetoshot()
    {
        oktoshot = false;
        // A missing clip or player gives a length of 0, so the wait then adds no clip time between
        // shots.
        yield return new WaitRealSeconds(WesternAim.ClipLength(anim_gun, WesternLevel01.ShootClip));
        oktoshot = true;
    }
}
