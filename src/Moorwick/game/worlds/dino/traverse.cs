/*
 * Plays the clips of the brother and sister on request and returns both to a resting clip when his
 * ends. Either player may be unset; calls on it are then skipped.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The children crossing the bridge; the steps are called by the bridge and by events of the crossing clip.</summary>
public sealed class traverse : Behaviour
{
    public ClipPlayer? anim_frere;
    public ClipPlayer? anim_soeur;
    public AudioClip? sound;

    public void playhitfreres()
    {
        anim_frere?.Play("Hit 2");
        anim_soeur?.Play("Hit 2");
    }

    public void playrunfrere() => anim_frere?.Play("Run");

    public void playrunsoeur() => anim_soeur?.Play("Run");

    public void playsoundwater() => SFXManager.singleton?.PlaySound(sound);

    protected override void FirstFrame()
    {
        foreach (var child in new[] { anim_frere, anim_soeur })
        {
            // The speed is set on the clip's state once, before later calls play it; a player
            // without this clip is passed over.
            if (child?["Run"] is { } run)
            {
                run.Speed = 0.8f;
            }
        }
    }

    protected override void Update()
    {
        // Only his player is tested, so her clip is faded out with his even if it is still
        // running.
        if (anim_frere != null && !anim_frere.IsPlaying())
        {
            anim_frere.CrossFade("Stand");
            anim_soeur?.CrossFade("Idle");
        }
    }
}
