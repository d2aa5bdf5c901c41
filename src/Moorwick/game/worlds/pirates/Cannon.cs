/*
 * Turns pointer events into aiming or firing, and fires by recycling a small pool of balls. A
 * press resets the accumulated turn, drags add to it while rotating the parts, and the release
 * compares it with the tap threshold before calling _Fire. The pool is filled on the first frame
 * unless it already holds balls, and _Fire takes them in rotation, so a ball is reused rather than
 * created for each shot.
 */
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The dock's cannon: a drag turns it (the parent about z, the barrel about x, each unless blocked), a tap fires
/// the next ball of its pool. With both rotations blocked a press fires at once.
/// </summary>
public sealed class Cannon : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string ShotTrigger = "ShotTrigger";
    public const string PoolObjectName = "CannonBallPoolInstantiated";

    private const int PoolSize = 5;
    private const float ShotImpulse = 15f;

    /// <summary>Pointer pixels per degree of turn.</summary>
    private const float DragPixelsPerDegree = -10f;

    /// <summary>Below this much accumulated turn, in degrees, a release counts as a tap.</summary>
    private const float TapMovement = 0.2f;

    public SceneObject? cannonObject;
    public Transform? cannonBallPlaceholder;
    public CannonBall? cannonBallTemplate;
    public float ballScale = 4f;
    public ParticleSystem? explosionParticles;
    public bool blockHorizontalRotation;
    public bool blockVerticalRotation = true;

    /// <summary>
    /// Balls already listed here are used as they are; only an empty list makes FirstFrame build a
    /// pool.
    /// </summary>
    [Serialized] internal List<CannonBall> _cannonBallPool = [];

    private Animator? _controller;
    private Vector2 _lastTouch;
    /// <summary>
    /// Degrees accumulated since the last press, blocked axes included. One pixel sideways adds
    /// 0.1, which still fires on release; three add 0.3, which only aims.
    /// </summary>
    private float _movement;
    private int _currentCannonBallFromPoolIndex;

    private bool BothRotationsBlocked => blockHorizontalRotation && blockVerticalRotation;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (BothRotationsBlocked)
        {
            _Fire();
            return;
        }

        _lastTouch = eventData.Position;
        _movement = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (BothRotationsBlocked)
        {
            return;
        }

        var pointer = eventData.Position;
        // The negative divisor reverses the turn against the pointer: a step of 30 pixels gives -3
        // degrees.
        float dy = (pointer.Y - _lastTouch.Y) / DragPixelsPerDegree;
        float dx = (pointer.X - _lastTouch.X) / DragPixelsPerDegree;
        _movement += MathF.Abs(dx + dy);
        if (!blockHorizontalRotation && Transform.Parent is { } parent)
        {
            var angles = parent.EulerAngles;
            parent.EulerAngles = angles with { Z = angles.Z + dx };
        }

        if (!blockVerticalRotation && cannonObject.IsLive())
        {
            var angles = cannonObject.Transform.LocalEulerAngles;
            cannonObject.Transform.LocalEulerAngles = angles with { X = angles.X + dy };
        }

        // Each event must add only its own step; measured from the press, earlier movement would
        // be applied again.
        _lastTouch = pointer;
    }

    /// <summary>A release over the cannon fires when the press did not turn it; a longer drag only aims.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        // With both rotations blocked the press has already fired, so the release must not fire a
        // second ball.
        if (BothRotationsBlocked || _movement >= TapMovement || !IsOverCannon(eventData.CurrentHit?.Target))
        {
            return;
        }

        _Fire();
    }

    protected override void FirstFrame()
    {
        _controller = GetComponent<Animator>();
        _cannonBallPool ??= [];
        if (_cannonBallPool.Count == 0)
        {
            FillPool();
        }
    }

    private void FillPool()
    {
        if (!cannonBallTemplate.IsLive())
        {
            Log.Error("[ERROR] Cannon.FillPool: No cannon ball template; the cannon cannot fire.", this);
            return;
        }

        if (World is not { } world)
        {
            return;
        }

        var pool = world.CreateObject(PoolObjectName);
        pool.Transform.SetParent(cannonObject.IsLive() ? cannonObject.Transform : Transform);
        pool.Transform.Position = new Vector3(0f, -0.5f, 0f);
        for (int k = 0; k < PoolSize; k++)
        {
            var ball = Instantiate(cannonBallTemplate.SceneObject, pool.Transform);
            ball.Transform.Position = new Vector3(0f, -0.2f * k, 0f);
            if (ball.GetComponent<CannonBall>() is { } cannonBall)
            {
                _cannonBallPool.Add(cannonBall);
            }
        }
    }

    private void _Fire()
    {
        if (_cannonBallPool.Count == 0)
        {
            return;
        }

        if (!cannonBallPlaceholder.IsLive())
        {
            Log.Error("[ERROR] Cannon._Fire: No cannon ball placeholder; the ball stays in the pool.", this);
            return;
        }

        var ball = _cannonBallPool[_currentCannonBallFromPoolIndex];
        // The index moves on before the ball is checked, so a destroyed ball costs one tap instead
        // of blocking the cannon. With five balls it runs 0 to 4 and back to 0, and the sixth shot
        // takes back the first ball wherever it is.
        _currentCannonBallFromPoolIndex = (_currentCannonBallFromPoolIndex + 1) % _cannonBallPool.Count;
        if (!ball.IsLive())
        {
            return;
        }

        var body = ball.GetComponent<RigidBody>();
        // Clears the speed left from the ball's previous shot, which would otherwise add to the
        // new impulse, and re-enables its collider.
        ball.ResetForShot(body);
        ball.Transform.Position = cannonBallPlaceholder.Position;
        ball.Transform.Rotation = cannonBallPlaceholder.Rotation;
        // Scale is copied afresh for each shot, so the multiplication by ballScale below does not
        // build up when a ball is reused.
        ball.Transform.LocalScale = cannonBallPlaceholder.LossyScale;
        // A ball that struck the ship has deactivated itself and must be active again to fly.
        ball.SceneObject.SetActive(true);
        if (body.IsLive())
        {
            // Forward is read after the rotation was copied from the placeholder, so the shot
            // follows the current aim.
            body.AddImpulse(ball.Transform.Forward * ShotImpulse);
            body.UseGravity = true;
        }

        ball.Transform.LocalScale *= ballScale;
        if (explosionParticles.IsLive())
        {
            explosionParticles.Play(withChildren: true);
        }

        _controller?.SetTrigger(ShotTrigger);
        SFXManager.singleton?.PlayCannonShot();
        PiratesReport.Shot(this);
    }

    private bool IsOverCannon(SceneObject? target)
    {
        // Climbs from the touched object through its parents, so a release over any child of the
        // cannon counts; a null target gives false.
        for (var obj = target; obj != null; obj = obj.Parent)
        {
            if (obj == SceneObject)
            {
                return true;
            }
        }

        return false;
    }
}
