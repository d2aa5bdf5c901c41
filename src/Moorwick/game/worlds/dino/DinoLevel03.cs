using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The velociraptors: the first rock that lands stops them on their path and turns them to bite; once enough rocks
/// landed, they run off and the children walk on.
/// </summary>
public sealed class DinoLevel03 : DinoLevelScript
{
    public SceneObject? toShowWhenReady;
    public int velociCount = 3;
    public AudioClip? sound;
    public ClipPlayer? velounanim;
    public ClipPlayer? velodeuxanim;
    public ClipPlayer? anim_frere;
    public ClipPlayer? anim_soeur;
    public Animator? freres_animator;
    public SceneObject? veloG;
    public SceneObject? veloD;
    public ClipPlayer? veloGanim;
    public ClipPlayer? veloDanim;

    private int _velociClicked;
    private bool _firsttouch;
    private bool _firsttouch2;

    public override void OnEnterLevel()
    {
        if (Manager() is { } manager)
        {
            toShowWhenReady?.SetActive(manager.Lvl02Finished() && !levelFinished);
        }
    }

    /// <summary>Rock <paramref name="nbrock"/> landed: the sister threw rocks 1 and 2, the brother every other one.</summary>
    public void velociClicked(int nbrock)
    {
        _velociClicked++;
        SFXManager.singleton?.PlaySound(sound);
        var thrower = nbrock is 1 or 2 ? anim_soeur : anim_frere;
        var other = thrower == anim_soeur ? anim_frere : anim_soeur;
        thrower?.CrossFade("Attack 1");
        if (_velociClicked == 1)
        {
            _firsttouch = true;
            _firsttouch2 = true;
            if (veloGanim != null)
            {
                veloGanim.Enabled = false;
            }

            if (veloDanim != null)
            {
                veloDanim.Enabled = false;
            }
        }

        if (_velociClicked == velociCount)
        {
            thrower?.PlayQueued("walk");
            other?.Play("walk");
            freres_animator?.SetTrigger("Triggerfin");
            velounanim?.Play("run");
            velodeuxanim?.Play("run");
            levelFinished = true;
            Manager()?.SetupNextLevel(GameLevel.Level04);
        }
    }

    protected override void Update()
    {
        CrossFadeWhenIdle(velounanim, "walk");
        CrossFadeWhenIdle(velodeuxanim, "walk");
        CrossFadeWhenIdle(anim_frere, "Idle");
        CrossFadeWhenIdle(anim_soeur, "Idle");
        if (_firsttouch)
        {
            _firsttouch = !TurnToBite(veloG, velodeuxanim);
        }

        if (_firsttouch2)
        {
            _firsttouch2 = !TurnToBite(veloD, velounanim);
        }

        if (levelFinished)
        {
            RunOff(veloG, 1.9f);
            RunOff(veloD, 1.8f);
        }
    }

    /// <summary>Turns the raptor 5° a frame towards the children; true once it faces them and bites.</summary>
    private static bool TurnToBite(SceneObject? raptor, ClipPlayer? biter)
    {
        if (raptor == null)
        {
            return true;
        }

        float angle = raptor.Transform.LocalEulerAngles.Y;
        if (angle is > 267f and < 274f)
        {
            biter?.CrossFade("bite");
            return true;
        }

        raptor.Transform.Rotate(new Vector3(0f, angle is > 90f and <= 267f ? 5f : -5f, 0f));
        return false;
    }

    /// <summary>Turns the raptor 7° a frame away from the children, then runs it along its own x axis.</summary>
    private void RunOff(SceneObject? raptor, float speed)
    {
        if (raptor == null)
        {
            return;
        }

        float angle = raptor.Transform.LocalEulerAngles.Y;
        if (angle is > 84f and < 93f)
        {
            raptor.Transform.Translate(Vector3.UnitX * (speed * Time.DeltaTime));
        }
        else
        {
            raptor.Transform.Rotate(new Vector3(0f, angle is >= 93f and < 270f ? -7f : 7f, 0f));
        }
    }
}
