using System.Collections;
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Sends an arrow at the camera every second once started, for as long as its object stays active.</summary>
public sealed class trois_arrows : Behaviour
{
    public const float SecondsBetweenArrows = 1f;

    public SceneObject? arrow;

    private ResumableTask? _next;

    /// <summary>Looses one arrow and the next a second later; the first call comes from the scene.</summary>
    public void create()
    {
        if (!IsActiveAndEnabled || World is not { } world)
        {
            return;
        }

        if (arrow.IsLive())
        {
            world.Instantiate(arrow, null, Transform.Position, Quaternion.Identity).SetActive(true);
        }

        // A second start from the scene replaces the running one rather than doubling the rate.
        StopTask(_next);
        _next = StartTask(Next());
    }

    protected override void OnDisabled()
    {
        StopTask(_next);
        _next = null;
    }

    private IEnumerator Next()
    {
        yield return new WaitRealSeconds(SecondsBetweenArrows);
        _next = null;
        create();
    }
}
