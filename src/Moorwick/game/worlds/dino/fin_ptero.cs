using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The pterodactyl holding the egg: each tap counts until the egg is freed.</summary>
public sealed class fin_ptero : Behaviour, IPointerDownHandler
{
    public AudioClip? sound;

    private DinoLevel06? _level06;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_level06 == null || _level06.oeuf_ok)
        {
            return;
        }

        _level06.pteroClicked();
        SFXManager.singleton?.PlaySound(sound);
    }

    protected override void FirstFrame() => _level06 = DinoParents.Require<DinoLevel06>(this);
}
