using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A rock that falls on a figure hiding behind it. The second figure hides behind two rocks and is hit only by the
/// later of them; a hit figure is gone when the level is shown again.
/// </summary>
public sealed class trois_rockfall : Behaviour
{
    public ClipPlayer? indien;
    public trois_rockfall? otherrock;
    public int nbindien;
    public bool fall;
    public AudioClip? tombe;
    public AudioClip? ouch;

    public bool _indienHidden;

    /// <summary>The rock starts to fall (an event of its fall clip).</summary>
    public void Playsound() => WesternSounds.Play(tombe);

    /// <summary>The rock has landed (an event of its fall clip): the figure behind it reacts, if it is hit.</summary>
    public void Indienpart()
    {
        string? clip = nbindien switch
        {
            1 => "03_nosee",
            // Without a second rock this one is the later of the two.
            2 => otherrock == null || otherrock.fall ? "03_mince" : null,
            _ => "03_fat",
        };
        if (clip != null)
        {
            indien?.Play(clip);
            WesternSounds.Play(ouch);
            _indienHidden = true;
        }

        fall = true;
    }

    protected override void OnEnabled()
    {
        if (_indienHidden && indien.IsLive())
        {
            indien.SceneObject.SetActive(false);
        }
    }
}
