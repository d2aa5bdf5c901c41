using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A foliage to rummage through: every tap sends it off again from where it lies, and counts for nothing.</summary>
public sealed class foliagefouille : FoliageFlight
{
    private float _startAcceleration;

    public foliagefouille() => maxSpeed = 1f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // A foliage at rest has no speed left: the new flight starts from the first one's speed.
        if (stopacc)
        {
            (acceleration, acc, stopacc) = (_startAcceleration, true, false);
        }

        goloin = true;
        SFXManager.singleton?.PlaySound(sound);
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        _startAcceleration = acceleration;
    }
}
