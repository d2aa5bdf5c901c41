using System.Collections;
using System.Globalization;
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// One of the three pterodactyls sent against the tyrannosaurus: a tap sends it, and the events of its flight clips
/// strike the tyrannosaurus, land it and rest it. Each one strikes once, and only one flies at a time.
/// </summary>
public sealed class Pterodactyl : Behaviour, IPointerDownHandler
{
    public AudioClip? _sfx;
    public Pterodactyl? _pterodactyl01;
    public Pterodactyl? _pterodactyl02;
    public ClipPlayer? _legacyAnimations;
    public Animator? _animator;

    private DinoLevel05? _level05;
    private Vector3 _startPosition;
    private Quaternion _startOrientation = Quaternion.Identity;
    private bool _hasAttacked;
    private ResumableTask? _attack;

    public bool IsFlying { get; private set; }

    public bool IsAnyPterodactylFlying() =>
        IsFlying || (_pterodactyl01 != null && _pterodactyl01.IsFlying) || (_pterodactyl02 != null && _pterodactyl02.IsFlying);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsAnyPterodactylFlying() || _hasAttacked)
        {
            return;
        }

        _legacyAnimations?.CrossFade("takeOff");
        _legacyAnimations?.CrossFadeQueued("fly");
        _animator?.SetTrigger("pteroattack");
        SFXManager.singleton?.PlaySound(_sfx);
    }

    public void StartedToFly() => IsFlying = true;

    public void StoppedFlying() => IsFlying = false;

    /// <summary>The strike; a second flight of the same pterodactyl (a tap repeated before take-off) strikes nothing.</summary>
    public void PlayTRexAnimation()
    {
        if (_hasAttacked)
        {
            return;
        }

        if (_level05 != null)
        {
            _level05.TRexAttacked();
            _level05.trexanimation();
        }

        _hasAttacked = true;
    }

    public void PlayLandAnimation() => _legacyAnimations?.CrossFade("land");

    public void PlayFlyAnimation() => _legacyAnimations?.CrossFade("fly");

    public void PlayAttackAnimation()
    {
        if (_attack == null)
        {
            _attack = StartTask(Fall());
        }
    }

    public void PlayIdleAnimation()
    {
        if (_legacyAnimations == null)
        {
            return;
        }

        if (_legacyAnimations.IsPlaying())
        {
            _legacyAnimations.CrossFade("idle");
        }
        else
        {
            _legacyAnimations.Play("idle");
        }
    }

    protected override void Wake()
    {
        Log.Info($"Pterodactyl script ({Name}): Awake called!", this);
        _level05 = GetComponentInParent<DinoLevel05>();
        if (_level05 == null)
        {
            Log.Error($"[ERROR] Pterodactyl script ({Name}): no DinoLevel05 among its parents.", this);
        }

        _startPosition = Transform.LocalPosition;
        _startOrientation = Transform.LocalRotation;
        Log.Info($"Pterodactyl script ({Name}): Start Position: {Format(_startPosition)}", this);
        Log.Info($"Pterodactyl script ({Name}): Start Orientation: {Format(Transform.LocalEulerAngles)}", this);
    }

    /// <summary>Back on its perch, at rest, whatever it was doing when it was last hidden.</summary>
    protected override void OnEnabled()
    {
        Log.Info($"Pterodactyl script ({Name}): OnEnable called!", this);
        IsFlying = false;
        _legacyAnimations?.Stop();
        Transform.LocalPosition = _startPosition;
        Transform.LocalRotation = _startOrientation;
        PlayIdleAnimation();
    }

    // A fall left running while hidden would replay over the resting pose once the marker is back.
    protected override void OnDisabled()
    {
        StopTask(_attack);
        _attack = null;
    }

    private IEnumerator Fall()
    {
        yield return null;
        _legacyAnimations?.CrossFade("dieAndFall");
        yield return new WaitSeconds(0.5f);
        _legacyAnimations?.CrossFadeQueued("land");
        _attack = null;
    }

    // Adding zero turns a negative zero into a positive one, so that no "-0.00" shows.
    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X + 0f:F2}, {v.Y + 0f:F2}, {v.Z + 0f:F2})");
}
