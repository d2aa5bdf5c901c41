using System.Collections;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The tyrannosaurus: each pterodactyl's attack knocks it down; it gets up after the first two and dies at the
/// third, and the dark pterodactyl then carries the egg off to the next level.
/// </summary>
public sealed class DinoLevel05 : DinoLevelScript
{
    public SceneObject? toShowWhenReady;
    public SceneObject? toShowWhenFinish;
    public ClipPlayer? animtrex;
    public int trexHealthPoints = 3;
    public Collider? collidert_rex;
    public SceneObject? oeuf;
    public SceneObject? ptero_dark;
    public ClipPlayer? animptero_dark;
    public ClipPlayer? anim_frere;
    public ClipPlayer? anim_soeur;
    public SceneObject? fx_poussiere;
    public SceneObject? fx_poussiere_chute;
    public SceneObject? fx_poussiere_chute2;
    public SceneObject? fx_poussiere_chute3;
    public AudioClip? clip_trex;

    private int _trexAttacked;
    private int counttrexanimation;
    private bool _finanimdefense = true;
    private ResumableTask? _idleLoop;

    public override void OnEnterLevel()
    {
        if (Manager() is { } manager)
        {
            ShowOnEntry(manager.Lvl04Finished(), toShowWhenReady, toShowWhenFinish);
        }
    }

    /// <summary>A pterodactyl struck the tyrannosaurus.</summary>
    public void TRexAttacked()
    {
        _trexAttacked++;
        anim_frere?.CrossFade("Attack 2");
        anim_soeur?.CrossFade("Attack 2");
        if (_trexAttacked == trexHealthPoints)
        {
            levelFinished = true;
        }
    }

    /// <summary>The tyrannosaurus falls and gets up after the first two strikes and dies at the third.</summary>
    public void trexanimation()
    {
        if (counttrexanimation <= 1)
        {
            StartTask(Defend());
            counttrexanimation++;
            SFXManager.singleton?.PlaySound(clip_trex);
            if (fx_poussiere != null)
            {
                fx_poussiere.SetActive(false);
                fx_poussiere.SetActive(true);
            }

            return;
        }

        if (collidert_rex != null)
        {
            collidert_rex.Enabled = false;
        }

        animtrex?.CrossFade("die");
        StartTask(DustFalls());
        SFXManager.singleton?.PlaySound(clip_trex);
    }

    /// <summary>Called by an event of the dark pterodactyl's clip: it takes the egg with it.</summary>
    public void Parent()
    {
        if (oeuf != null && ptero_dark != null)
        {
            oeuf.Transform.SetParent(ptero_dark.Transform);
        }
    }

    protected override void FirstFrame()
    {
        if (animtrex != null)
        {
            SetSpeed(animtrex, "bite", 0.5f);
            SetSpeed(animtrex, "idle", 0.8f);
            SetSpeed(animtrex, "die1", 0.5f);
            SetSpeed(animtrex, "die2", -0.5f);
            RewindToEnd(animtrex, "die2");
        }

        _idleLoop = StartTask(IdleLoop());
    }

    /// <summary>The idle loop lives only as long as the level's object stays active, and is not started again.</summary>
    protected override void OnDisabled()
    {
        StopTask(_idleLoop);
        _idleLoop = null;
    }

    private IEnumerator IdleLoop()
    {
        yield return null;
        while (!levelFinished)
        {
            if (animtrex != null && !animtrex.IsPlaying() && trexHealthPoints != _trexAttacked && _finanimdefense)
            {
                animtrex.CrossFadeQueued("idlebite");
            }

            if (anim_frere != null && !anim_frere.IsPlaying())
            {
                anim_frere.CrossFade("Stand");
                anim_soeur?.CrossFade("Idle");
            }

            yield return new WaitSeconds(Random.Shared.Next(3, 8));
        }

        _idleLoop = null;
    }

    private IEnumerator Defend()
    {
        animtrex?.Play("die1");
        _finanimdefense = false;
        yield return new WaitSeconds(0.8f);
        StartTask(GetUp());
    }

    // "die2" plays backwards from its end: the tyrannosaurus gets back on its feet.
    private IEnumerator GetUp()
    {
        if (animtrex != null)
        {
            RewindToEnd(animtrex, "die2");
            animtrex.Play("die2");
        }

        yield return new WaitSeconds(0.5f);
        animtrex?.CrossFade("idlebite");
        _finanimdefense = true;
    }

    private IEnumerator DustFalls()
    {
        yield return new WaitSeconds(1f);
        fx_poussiere_chute?.SetActive(true);
        fx_poussiere_chute2?.SetActive(true);
        fx_poussiere_chute3?.SetActive(true);
        animptero_dark?.Play("ptero_dark");
        Manager()?.SetupNextLevel(GameLevel.Level06);
    }

    private static void SetSpeed(ClipPlayer player, string clip, float speed)
    {
        if (player[clip] is { } state)
        {
            state.Speed = speed;
        }
    }

    private static void RewindToEnd(ClipPlayer player, string clip)
    {
        if (player[clip] is { } state)
        {
            state.Time = state.Length;
        }
    }
}
