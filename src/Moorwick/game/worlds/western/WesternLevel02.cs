using System.Collections;
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Six crates to throw off the track; the horse then walks past and the dynamite can be taken.</summary>
public sealed class WesternLevel02 : Behaviour, ILevelScript
{
    public const string WalkClip = "02_joueur_fin";
    public const string GallopClip = "02_joueur_fin_2";

    /// <summary>Where the player's character stands once the horse has passed.</summary>
    public static readonly Vector3 WalkEndPosition = new(0.1769f, 0.4364f, -0.357f);

    public bool levelFinished;

    public SceneObject? toShowWhenReady;
    public SceneObject? joueur;
    public ClipPlayer? anim_joueur;
    public Animator? anim_horse;
    public Collider? dynamite;
    public AudioClip? horse_pas;
    public AudioClip? horse_galop;
    public bool horsepas;

    public int _count;
    public int _countmax = 6;
    public bool dynamite_a_recup;

    /// <summary>Counts one thrown crate; the crates add to the count themselves.</summary>
    public void caisse() => _count++;

    public void OnEnterLevel()
    {
        var manager = WesternManager.singleton;
        bool open = manager != null && manager.Lvl01Finished() && !levelFinished;
        toShowWhenReady?.SetActive(open);
        if (open && horsepas)
        {
            Recupdynamiteok();
        }
    }

    public void OnExitLevel() => WesternSounds.Stop();

    /// <summary>The dynamite was tapped: the horse gallops off and the level ends, once.</summary>
    public void Endlevel()
    {
        if (levelFinished)
        {
            return;
        }

        WesternSounds.Play(horse_galop);
        anim_joueur?.Play(GallopClip);
        anim_horse?.SetTrigger("run2");
        levelFinished = true;
        WesternManager.singleton?.SetupNextLevel(GameLevel.Level03);
    }

    protected override void OnEnabled()
    {
        if (_count < _countmax)
        {
            dynamite_a_recup = false;
            SetDynamiteTakeable(false);
        }
    }

    protected override void Update()
    {
        if (_count == _countmax && !dynamite_a_recup)
        {
            anim_joueur?.Play(WalkClip);
            anim_horse?.SetTrigger("run");
            dynamite_a_recup = true;
            horsepas = true;
            StartTask(Waitfortouch());
        }

        if (horsepas)
        {
            WesternSounds.PlayWhenSilent(horse_pas);
        }
    }

    /// <summary>The walk was cut short by losing the marker: the character is put where the walk ends.</summary>
    private void Recupdynamiteok()
    {
        if (joueur.IsLive())
        {
            joueur.Transform.LocalPosition = WalkEndPosition;
        }

        horsepas = false;
        SetDynamiteTakeable(true);
    }

    private IEnumerator Waitfortouch()
    {
        yield return new WaitRealSeconds(WesternAim.ClipLength(anim_joueur, WalkClip));
        // A walk already ended on finding the marker again has no hoof beats left to stop.
        if (horsepas)
        {
            horsepas = false;
            WesternSounds.Stop();
        }

        SetDynamiteTakeable(true);
    }

    private void SetDynamiteTakeable(bool takeable)
    {
        if (dynamite.IsLive())
        {
            dynamite.Enabled = takeable;
        }
    }
}
