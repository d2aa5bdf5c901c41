using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The crossbow held in the goblins level: a tap while it is ready shoots the loaded arrow; the reload animation
/// ends in <see cref="ReadyToShotEvent"/>, which loads the next one.
/// </summary>
public sealed class Crossbow : Behaviour, IPointerDownHandler
{
    public const string ShotTrigger = "ShotTrigger";

    private const float ShotImpulse = 20f;

    public Transform? arrowPlaceholder;
    public SceneObject? arrowTemplate;
    public float arrowLifetime = 1.5f;
    public float arrowScale = 1f;

    private Animator? _controller;
    private bool _readyToShot = true;
    private SceneObject? _arrow;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_readyToShot)
        {
            return;
        }

        if (!_arrow.IsLive())
        {
            _LoadArrow();
        }

        if (!_arrow.IsLive())
        {
            return;
        }

        var arrow = _arrow;
        _arrow = null;
        _readyToShot = false;
        arrow.Transform.SetParent(null);
        if (arrow.GetComponent<RigidBody>() is { } body)
        {
            body.Constraints = RigidBodyConstraints.None;
            body.AddImpulse(-arrow.Transform.Right * ShotImpulse);
        }

        Destroy(arrow, arrowLifetime);
        arrow.Transform.LocalScale = new(arrowScale, arrowScale, arrowScale);
        SFXManager.singleton?.PlayBowReleaseSound();
        _controller?.SetTrigger(ShotTrigger);
        PiratesReport.Shot(this);
    }

    /// <summary>Called by the animation event at the end of the reload.</summary>
    public void ReadyToShotEvent()
    {
        _readyToShot = true;
        _LoadArrow();
    }

    protected override void FirstFrame()
    {
        _controller = GetComponent<Animator>();
        _LoadArrow();
    }

    /// <summary>Put away mid-reload, the crossbow starts its reload again when it is taken out.</summary>
    protected override void OnEnabled()
    {
        if (!_readyToShot && _controller.IsLive())
        {
            _controller.SetTrigger(ShotTrigger);
        }
    }

    private void _LoadArrow()
    {
        // One arrow at a time: a second reload event keeps the arrow already in place.
        if (!_readyToShot || _arrow.IsLive() || !arrowTemplate.IsLive() || !arrowPlaceholder.IsLive())
        {
            return;
        }

        _arrow = Instantiate(arrowTemplate, arrowPlaceholder);
        _arrow.Transform.Position = arrowPlaceholder.Position;
        _arrow.Transform.Rotation = arrowPlaceholder.Rotation;
        _arrow.Transform.LocalScale = arrowPlaceholder.LossyScale;
    }
}
