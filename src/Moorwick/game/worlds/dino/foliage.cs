using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A foliage hiding the footsteps: its first tap blows it away and counts it, once.</summary>
public sealed class foliage : FoliageFlight
{
    private bool firsttouch = true;
    private DinoLevel01? _level01;

    public foliage() => maxSpeed = 3f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!firsttouch)
        {
            return;
        }

        goloin = true;
        _level01?.FoliageClicked();
        firsttouch = false;
        SFXManager.singleton?.PlaySound(sound);
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        _level01 = DinoParents.Require<DinoLevel01>(this);
    }
}
