using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A log of the bridge: a tap lays it, counted among the logs still lying about, then hides it.</summary>
public sealed class rondin : Behaviour, IPointerDownHandler
{
    public AudioClip? sound;

    private DinoLevel04? _level04;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (sound != null)
        {
            SFXManager.singleton?.PlaySound(sound);
        }

        _level04?.showbridge();
        SceneObject.SetActive(false);
    }

    protected override void FirstFrame() => _level04 = DinoParents.Require<DinoLevel04>(this);
}
