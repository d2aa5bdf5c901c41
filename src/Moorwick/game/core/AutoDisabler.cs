using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tasks;

/// <summary>Deactivates its object a set time after the object becomes enabled; disabling it stops the countdown.</summary>
public sealed class AutoDisabler : Behaviour
{
    [Serialized] internal float _time = 5f;

    private ResumableTask? _countdown;

    /// <summary>Starts the full delay again, stopping a running countdown.</summary>
    public void StartCountdown()
    {
        StopCountDown();
        _countdown = StartTask(Countdown());
    }

    public void StopCountDown()
    {
        StopTask(_countdown);
        _countdown = null;
    }

    protected override void OnEnabled() => StartCountdown();

    /// <summary>Tasks outlive deactivation, so the countdown is stopped here.</summary>
    protected override void OnDisabled() => StopCountDown();

    private IEnumerator Countdown()
    {
        yield return new WaitSeconds(_time);
        _countdown = null;
        SceneObject.SetActive(false);
    }
}
