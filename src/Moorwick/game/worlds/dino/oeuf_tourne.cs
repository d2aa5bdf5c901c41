using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The egg wobbles for a fixed number of frames when tapped at rest.</summary>
public sealed class oeuf_tourne : Behaviour, IPointerDownHandler
{
    private int length = 30;
    private int i;
    private bool touchoeuf;

    public void OnPointerDown(PointerEventData eventData) => touchoeuf = true;

    // Counted in frames, so the angle it turns through depends on the frame rate.
    protected override void Update()
    {
        if (!touchoeuf)
        {
            return;
        }

        i++;
        float dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(10f * dt, 70f * dt, 0f));
        if (i == length)
        {
            i = 0;
            touchoeuf = false;
        }
    }
}
