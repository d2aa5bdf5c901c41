using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A rail switch: a tap flips it together with its linked switch. Its indicator blinks while it points left and
/// stops blinking once it points right.
/// </summary>
public sealed class cinq_switch : Behaviour, IPointerDownHandler
{
    public const string LeverClip = "05_switch1";

    public ClipPlayer? anim;
    public bool droite;
    public cinq_switch? otherscript;
    public ClipPlayer? color;
    public int nbrail;
    public AudioClip? audio_switch;

    public string nomanim = "";

    public void OnPointerDown(PointerEventData eventData)
    {
        Change();
        if (otherscript != null && otherscript != this)
        {
            otherscript.Change();
        }
    }

    /// <summary>Chooses the indicator clip of this rail and starts it blinking unless the switch points right.</summary>
    public void Initrail()
    {
        nomanim = nbrail switch
        {
            1 => "05_indicerail1",
            2 => "05_indicerail",
            _ => "05_indicerail3",
        };
        if (!droite)
        {
            Blink();
        }
    }

    public void Change()
    {
        WesternSounds.Play(audio_switch);
        if (droite)
        {
            TurnLeft();
        }
        else
        {
            TurnRight();
        }
    }

    protected override void FirstFrame() => Initrail();

    private void TurnRight()
    {
        droite = true;
        if (anim.IsLive() && anim[LeverClip] is { } lever)
        {
            lever.Speed = 1f;
            anim.Play(LeverClip);
        }

        if (color.IsLive() && color[nomanim] is { } indicator)
        {
            // The blinking ends with its current cycle.
            indicator.WrapMode = WrapMode.Once;
        }
    }

    private void TurnLeft()
    {
        droite = false;
        if (anim.IsLive() && anim[LeverClip] is { } lever)
        {
            lever.Time = lever.Length;
            lever.Speed = -1f;
            anim.Play(LeverClip);
        }

        Blink();
    }

    private void Blink()
    {
        if (color.IsLive() && color[nomanim] is { } indicator)
        {
            indicator.WrapMode = WrapMode.Loop;
            color.Play(nomanim);
        }
    }
}
