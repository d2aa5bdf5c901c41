/*
 * Feeds the state of three rail switches to the mine cart's animator while the level is open, that
 * is, after the fourth level is finished and before its own end. OnEnterLevel shows the scene and
 * enables the colliders by that same test, and Update repeats it each frame before copying the
 * switches. The ride ends through function_levelfinished, which closes the level and sets up the
 * next.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Three rail switches choose the mine cart's path; the cart's end of ride ends the level.</summary>
public sealed class WesternLevel05 : Behaviour, ILevelScript
{
    public const float CartSpeed = 1.4f;

    public bool levelFinished;

    public SceneObject? toShowWhenReady;
    public cinq_switch? switch1;
    public cinq_switch? switch2;
    public cinq_switch? switch3;
    public Collider? collider1;
    public Collider? collider2;
    public Collider? collider3;
    public Animator? animator_minecar;
    public AudioClip? audio_rails;
    public AudioClip? audio_yeah;

    public bool droite1;
    public bool droite2;
    public bool droite3;

    public void OnEnterLevel()
    {
        bool open = IsOpen();
        toShowWhenReady?.SetActive(open);
        SetEnabled(collider1, open);
        SetEnabled(collider2, open);
        SetEnabled(collider3, open);
    }

    public void OnExitLevel() => WesternSounds.Stop();

    /// <summary>The cart reached the end of the track: the level ends, once.</summary>
    public void function_levelfinished()
    {
        if (levelFinished)
        {
            return;
        }

        // With the flag set, IsOpen turns false and Update no longer restarts the rail sound, so
        // audio_yeah is not followed by it.
        levelFinished = true;
        WesternManager.singleton?.SetupNextLevel(GameLevel.Level06);
        WesternSounds.Stop();
        WesternSounds.Play(audio_yeah);
    }

    protected override void FirstFrame()
    {
        if (animator_minecar.IsLive())
        {
            animator_minecar.Speed = CartSpeed;
        }
    }

    protected override void Update()
    {
        if (!IsOpen())
        {
            return;
        }

        WesternSounds.PlayWhenSilent(audio_rails);
        // A missing switch counts as false, so the animator still gets a value for each of its
        // three parameters.
        droite1 = switch1 != null && switch1.droite;
        droite2 = switch2 != null && switch2.droite;
        droite3 = switch3 != null && switch3.droite;
        if (animator_minecar.IsLive())
        {
            animator_minecar.SetBool("droite1", droite1);
            animator_minecar.SetBool("droite2", droite2);
            animator_minecar.SetBool("droite3", droite3);
        }
    }

    /// <summary>
    /// Without a manager the level counts as closed, and Update then leaves both sound and animator
    /// alone.
    /// </summary>
    private bool IsOpen() => !levelFinished && WesternManager.singleton is { } manager && manager.Lvl04Finished();

    private static void SetEnabled(Collider? collider, bool enabled)
    {
        if (collider.IsLive())
        {
            collider.Enabled = enabled;
        }
    }
}
