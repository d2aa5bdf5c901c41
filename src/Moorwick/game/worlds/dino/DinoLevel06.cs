/*
 * Plays the egg's level from one tap counter, _pteroClicked, which entry, taps and the idle loop
 * all read. FirstFrame shuts off the egg's collider and sets the clip speeds; pteroClicked counts
 * up to pteroCount, then turns the collider on and sends the pterodactyl off. Entering again
 * rebuilds the view from the counter.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The egg: tapping the pterodactyl that holds it often enough makes it fly off and frees the blue egg.</summary>
public sealed class DinoLevel06 : DinoLevelScript
{
    public SceneObject? toShowWhenReady;
    public int pteroCount = 3;
    public int _pteroClicked;
    public bool oeuf_ok;
    public SceneObject? oeuf_blue;
    public SceneObject? pterored;
    public Collider? oeuf_Collider;
    public ClipPlayer? animptero;
    public Animator? animator_ptero;
    public AudioClip? sound;
    public AudioClip? soundclap;

    public override void OnEnterLevel()
    {
        if (Manager() is not { } manager)
        {
            return;
        }

        bool previousFinished = manager.Lvl05Finished();
        if (previousFinished && _pteroClicked == 0)
        {
            toShowWhenReady?.SetActive(true);
            SFXManager.singleton?.PlaySound(soundclap);
            animptero?.Play("land");
            return;
        }

        if (!previousFinished)
        {
            toShowWhenReady?.SetActive(false);
        }

        // Started play outranks the hiding above: with pteroCount at 3, one or two taps show the
        // group again, and three or more also hide pterored. A count of zero matches neither
        // branch.
        if (_pteroClicked > 0 && _pteroClicked < pteroCount)
        {
            toShowWhenReady?.SetActive(true);
        }
        else if (_pteroClicked >= pteroCount)
        {
            toShowWhenReady?.SetActive(true);
            pterored?.SetActive(false);
        }
    }

    /// <summary>The pterodactyl holding the egg was tapped.</summary>
    public void pteroClicked()
    {
        _pteroClicked++;
        animptero?.Play("idleFlap");
        // With pteroCount at 3, taps 1 and 2 only flap and stop here; tap 3 goes on, and takeOff
        // replaces the flap just started.
        if (_pteroClicked < pteroCount)
        {
            oeuf_ok = false;
            return;
        }

        oeuf_ok = true;
        if (oeuf_Collider != null)
        {
            oeuf_Collider.Enabled = true;
        }

        animptero?.Play("takeOff");
        animator_ptero?.SetTrigger("triggerfly");
        oeuf_blue?.SetActive(true);
        SFXManager.singleton?.PlaySound(sound);
    }

    protected override void FirstFrame()
    {
        if (oeuf_Collider != null)
        {
            oeuf_Collider.Enabled = false;
        }

        if (animptero == null)
        {
            return;
        }

        if (animptero["idle"] is { } idle)
        {
            idle.WrapMode = WrapMode.Loop;
        }

        foreach (var fast in new[] { "idleFlap", "takeOff" })
        {
            // A clip the player lacks is skipped.
            if (animptero[fast] is { } state)
            {
                state.Speed = 3f;
            }
        }
    }

    protected override void Update()
    {
        // The count check keeps idle from starting once takeOff has played out.
        if (_pteroClicked < pteroCount && animptero != null && !animptero.IsPlaying())
        {
            animptero.Play("idle");
        }
    }
}
