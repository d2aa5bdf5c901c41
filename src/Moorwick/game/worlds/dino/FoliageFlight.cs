using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A foliage of the first level that sways until tapped, then flies off along its own x axis, speeding up and
/// spinning until it passes its top speed, then slowing down to rest for good.
/// </summary>
public abstract class FoliageFlight : Behaviour, IPointerDownHandler
{
    public float acceleration = 0.1f;
    public float maxSpeed;
    public bool tournedroite = true;
    public bool anim01 = true;
    public AudioClip? sound;

    protected bool acc = true;
    protected bool stopacc;
    protected bool goloin;
    protected ClipPlayer? anim;

    /// <summary>Whether the flight has ended and the foliage stays where it is.</summary>
    public bool Resting => stopacc;

    public abstract void OnPointerDown(PointerEventData eventData);

    protected override void FirstFrame()
    {
        anim = GetComponent<ClipPlayer>();
        string clip = anim01 ? "foliagelevel01" : "foliagelevel02";
        if (anim?[clip] is { } sway)
        {
            sway.WrapMode = WrapMode.Loop;
            anim.Play(clip);
        }
    }

    // The speed changes per frame, as the scene was tuned; only the motion itself is scaled by the frame time.
    protected override void Update()
    {
        if (!goloin)
        {
            return;
        }

        float dt = Time.DeltaTime;
        Transform.Translate(Vector3.UnitX * (acceleration * dt));
        if (acc && acceleration != 0f && acceleration <= maxSpeed)
        {
            acceleration += 0.1f;
            Spin(dt);
        }

        if (acceleration > maxSpeed)
        {
            acc = false;
        }

        if (!acc && !stopacc)
        {
            acceleration -= 0.05f;
            Spin(dt);
        }

        if (acceleration <= 0f)
        {
            acceleration = 0f;
            stopacc = true;
        }
    }

    private void Spin(float dt) => Transform.Rotate(new Vector3(0f, (tournedroite ? 70f : -70f) * dt, 0f));
}
