/*
 * Lets a light spot, moved by a ray through the sight, burn a wick until the dynamite goes off.
 * Update first waits for the third level, then places the dynamite once the capsule is gone, and
 * from then on moves the spot. The three Trigger methods keep the burning time, which Update
 * compares with the delay before calling Ignite. Ignite closes the level at once, while Endlevel
 * swaps the rock for its broken form later.
 */
using System.Collections;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The dynamite placed on the rock, lit by holding the magnifying glass's light spot on its wick for
/// <see cref="wickIgnitionDelay"/> seconds without leaving it; the rock then blows up.
/// </summary>
public sealed class WesternLevel04 : Behaviour, ILevelScript
{
    public const float ExplosionDelay = 3.1f;

    public bool levelFinished;

    public Camera? cam;
    public SceneObject? aim;
    public SceneObject? loupe;
    public SceneObject? lumiere;
    public SceneObject? faisceau;
    public SceneObject? explosion;
    public SceneObject? obj_particles;
    public SceneObject? obj_particles_end;
    public SceneObject? boutcorde;
    public SceneObject? dynamite;
    public SceneObject? rock;
    public SceneObject? rock_break;
    public SceneObject? capsule;
    public SceneObject? objpose;
    public bool dynamite_ok;
    public AudioClip? audio_pose;
    public AudioClip? audio_fretille;
    public AudioClip? audio_explosion;
    public float wickIgnitionDelay = 5f;

    public bool _fretille;
    public float wickIgnitionTimer;

    public void OnEnterLevel()
    {
        objpose?.SetActive(PreviousFinished());
        // Once placed, the dynamite and its tools come back on each visit until the level is
        // finished; before placement they stay hidden.
        SetToolsActive(!levelFinished && dynamite_ok);
    }

    public void OnExitLevel()
    {
        aim?.SetActive(false);
        loupe?.SetActive(false);
        faisceau?.SetActive(false);
        if (levelFinished)
        {
            rock_break?.SetActive(false);
            explosion?.SetActive(false);
        }
    }

    /// <summary>The light spot reached the wick.</summary>
    public void TriggerEnter()
    {
        if (levelFinished)
        {
            return;
        }

        obj_particles?.SetActive(true);
        _fretille = true;
    }

    /// <summary>The light spot stays on the wick: the wick burns on.</summary>
    public void TriggerStay()
    {
        if (!levelFinished)
        {
            // Time adds up per call: at 0.02 seconds a call, the default delay of 5 seconds takes
            // about 250 calls. TriggerExit drops the sum to 0, so separate touches never add up.
            wickIgnitionTimer += Time.DeltaTime;
        }
    }

    /// <summary>The light spot left the wick: it cools down and must be lit from the start.</summary>
    public void TriggerExit()
    {
        if (levelFinished)
        {
            return;
        }

        obj_particles?.SetActive(false);
        _fretille = false;
        WesternSounds.Stop();
        wickIgnitionTimer = 0f;
    }

    protected override void OnEnabled() => wickIgnitionTimer = 0f;

    protected override void Update()
    {
        if (!PreviousFinished())
        {
            return;
        }

        // The pattern also fails to match a null capsule, so a missing, destroyed or hidden one
        // all lead to placement. Dynamtitepose sets dynamite_ok, which keeps this from running
        // again.
        if (!dynamite_ok && capsule is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            Dynamtitepose();
            WesternSounds.Play(audio_pose);
        }

        // The spot and the wick are trigger volumes: the ray looks past them for the ground or the dynamite.
        if (WesternAim.Raycast(cam, aim, out var hit, hitTriggers: false) && !levelFinished && dynamite_ok &&
            hit.SceneObject.Name is "sol" or "dynamite" && lumiere.IsLive())
        {
            // The ray is tested first in the condition, so the hit is read only when there is one.
            // On other surfaces the spot stays where it last was.
            lumiere.SetActive(true);
            lumiere.Transform.Position = hit.Point;
        }

        if (_fretille && !levelFinished)
        {
            WesternSounds.PlayWhenSilent(audio_fretille);
        }

        if (!levelFinished && wickIgnitionTimer >= wickIgnitionDelay)
        {
            Ignite();
        }
    }

    private static bool PreviousFinished() => WesternManager.singleton is { } manager && manager.Lvl03Finished();

    private void Dynamtitepose()
    {
        dynamite_ok = true;
        SetToolsActive(true);
    }

    private void SetToolsActive(bool active)
    {
        faisceau?.SetActive(active);
        aim?.SetActive(active);
        loupe?.SetActive(active);
        dynamite?.SetActive(active);
        lumiere?.SetActive(active);
    }

    private void Ignite()
    {
        WesternSounds.Stop();
        if (boutcorde.IsLive())
        {
            Destroy(boutcorde);
        }

        obj_particles_end?.SetActive(true);
        // Must be set before the spot is hidden below: if hiding it leads to a TriggerExit call,
        // that call now returns early and does not stop sounds or reset the wick. It also keeps
        // Update from igniting twice.
        levelFinished = true;
        WesternManager.singleton?.SetupNextLevel(GameLevel.Level05);
        loupe?.SetActive(false);
        lumiere?.SetActive(false);
        faisceau?.SetActive(false);
        StartTask(Endlevel());
        WesternSounds.Play(audio_explosion);
    }

    private IEnumerator Endlevel()
    {
        // The next level is already set up by now; only the visible swap waits, and the dynamite
        // stays in view until then.
        yield return new WaitRealSeconds(ExplosionDelay);
        explosion?.SetActive(true);
        rock?.SetActive(false);
        rock_break?.SetActive(true);
        dynamite?.SetActive(false);
        lumiere?.SetActive(false);
    }
}
