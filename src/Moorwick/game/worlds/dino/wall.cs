using System.Collections;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A rock of the wall: once the footsteps are found, a tap strikes it and it crumbles.</summary>
public sealed class wall : Behaviour, IPointerDownHandler
{
    public AudioClip? sound;
    public ParticleSystem? particles;

    private DinoLevel02? _level02;
    private Collider? mycollider;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_level02 == null || DinoManager.Required(this) is not { } manager || !manager.Lvl01Finished())
        {
            return;
        }

        if (mycollider != null)
        {
            mycollider.Enabled = false;
        }

        _level02.wallClicked();
        if (_level02.rockClicked == 1)
        {
            StartTask(CrumbleLater());
        }
        else
        {
            Crumble();
        }
    }

    protected override void FirstFrame()
    {
        _level02 = DinoParents.Require<DinoLevel02>(this);
        mycollider = GetComponent<Collider>();
    }

    // The first rock waits for the triceratops' first swing to reach it.
    private IEnumerator CrumbleLater()
    {
        yield return new WaitSeconds(1f);
        Crumble();
    }

    private void Crumble()
    {
        particles?.Play();
        SceneObject.SetActive(false);
        SFXManager.singleton?.PlaySound(sound);
    }
}
