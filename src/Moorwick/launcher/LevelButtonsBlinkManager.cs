using System.Collections;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>Keeps the blinking animations of the hub's level buttons in step: every registration restarts them all together.</summary>
public sealed class LevelButtonsBlinkManager : Behaviour
{
    public const string StopTrigger = "Stop";
    public const string StartTrigger = "Start";

    // Made with the manager rather than when it wakes: a button shown with the hub may register before the hub wakes.
    private readonly Dictionary<int, Animator> _animators = [];
    private ResumableTask? _restartTask;

    public bool ReferenceAnimator(Animator? animator)
    {
        if (animator == null)
        {
            return false;
        }

        if (!_animators.TryAdd(animator.InstanceId, animator))
        {
            Log.Warning($"[WARNING] LevelButonsBlinkManager.ReferenceAnimator: You tried to add an already referenced animator (id: {animator.InstanceId}).", this);
            Log.Error("[ERROR] LevelButonsBlinkManager.ReferenceAnimator: Animator was not added.", this);
            return false;
        }

        RestartAnimations();
        return true;
    }

    public bool DeReferenceAnimator(Animator? animator)
    {
        if (animator == null)
        {
            return false;
        }

        if (_animators.Remove(animator.InstanceId))
        {
            Log.Info($"[LOG] LevelButonsBlinkManager.DeReferenceAnimator: Removed animator with id: {animator.InstanceId}.", this);
            StopAnimation(animator);
            return true;
        }

        Log.Warning($"[WARNING] LevelButonsBlinkManager.DeReferenceAnimator: You tried to remove an unknown animator (id: {animator.InstanceId}).", this);
        Log.Error("[ERROR] LevelButonsBlinkManager.DeReferenceAnimator: Animator was not removed.", this);
        return false;
    }

    /// <summary>Stops every registered animation now and starts them all one frame later; a restart already pending absorbs the call.</summary>
    public void RestartAnimations()
    {
        if (_restartTask == null)
        {
            _restartTask = StartTask(RestartTask());
        }
    }

    public void StopAnimation(Animator? animator) => animator?.SetTrigger(StopTrigger);

    public void StartAnimation(Animator? animator) => animator?.SetTrigger(StartTrigger);

    private IEnumerator RestartTask()
    {
        foreach (var animator in _animators.Values)
        {
            StopAnimation(animator);
        }

        yield return null;
        foreach (var animator in _animators.Values)
        {
            StartAnimation(animator);
        }

        _restartTask = null;
    }
}
