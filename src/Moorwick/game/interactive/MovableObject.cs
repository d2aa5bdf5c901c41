/*
 * Moves an object with the finger and hands it back to physics on release. OnPointerDown fixes the
 * depth and the grab offset, OnDrag places the object from them and remembers its last step, and
 * Release turns that step into an impulse. A hit on one of roomColliders raises listenToCollision,
 * which also ends the drag if bounds has led OnDrag to subscribe StopDrag. Pressing, dragging and
 * releasing do nothing while ConditionGate denies condition.
 */
using System.Numerics;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// An object the finger picks up, drags at a fixed depth and throws; the room's walls can stop a drag, and bumps
/// make a sound, at most one every quarter second across the scene.
/// </summary>
public sealed class MovableObject : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public GameLevelManager? _levelManager;
    public InteractionCondition condition = InteractionCondition.NONE;
    public List<AudioClip?> bumpSounds = [];
    public bool bounds;
    public List<Collider?> roomColliders = [];
    public SceneEvent listenToCollision = new();

    private const string _timerName = "MovableSounds";
    private const float _timerMin = 0.25f;
    private const float ThrowScale = 1f / 100f;

    private RigidBody? _rigibody;
    private Vector3 _screenPoint;
    private Vector3 _offset;
    private Vector3 _throwVector;
    private bool _dragging;
    private bool _stopListening;
    private bool _heldUntilRelease;

    public bool isDragging => _dragging;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Allowed() || MainCamera() is not { } camera)
        {
            return;
        }

        _heldUntilRelease = false;
        if (_rigibody.IsLive())
        {
            _rigibody.UseGravity = false;
        }

        // The depth must be stored first, since PointerWorld reads _screenPoint.Z; the offset then
        // keeps the grabbed point under the finger instead of making the object's centre jump to
        // it.
        _screenPoint = camera.WorldToScreenPoint(Transform.Position);
        _offset = Transform.Position - PointerWorld(camera, eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_heldUntilRelease || !Allowed() || MainCamera() is not { } camera)
        {
            return;
        }

        _dragging = true;
        // Subscribes on the first bounded drag; the flag keeps later drags from adding StopDrag
        // again.
        if (bounds && !_stopListening)
        {
            listenToCollision.AddListener(StopDrag);
            _stopListening = true;
        }

        var target = PointerWorld(camera, eventData.Position) + _offset;
        // Taken before the move, or it would be zero. Each drag event overwrites it, so the throw
        // follows just the last step: 2 units give an impulse of 0.02.
        _throwVector = target - Transform.Position;
        Transform.Position = target;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Ends a drag as a release does; the finger must lift before the object follows it again.</summary>
    public void StopDrag()
    {
        if (!Allowed())
        {
            return;
        }

        // Read before _dragging is cleared: a hit while the object is not being dragged leaves
        // OnDrag free to follow the finger.
        _heldUntilRelease = _dragging;
        _dragging = false;
        Release();
    }

    /// <summary>Raises the collision event.</summary>
    public void RoomBoundsHit() => listenToCollision.Invoke();

    protected override void FirstFrame()
    {
        _rigibody = GetComponent<RigidBody>();
        TimerManager.singleton?.ResetTimer(_timerName);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (roomColliders.Contains(collision.Collider))
        {
            RoomBoundsHit();
        }

        var timers = TimerManager.singleton;
        // The named timer is shared through TimerManager, so a bump of one object holds back the
        // sounds of the others too.
        if (bumpSounds.Count > 0 && timers.IsLive() && timers.GetTime(_timerName) > _timerMin)
        {
            SFXManager.singleton?.PlaySound(bumpSounds[Random.Shared.Next(bumpSounds.Count)]);
            timers.ResetTimer(_timerName);
        }
    }

    private void Release()
    {
        if (!Allowed())
        {
            return;
        }

        if (_rigibody.IsLive())
        {
            _rigibody.UseGravity = true;
            _rigibody.AddImpulse(_throwVector * ThrowScale);
        }

        // Clearing the throw keeps the pointer-up that follows StopDrag from pushing the object a
        // second time.
        _screenPoint = Vector3.Zero;
        _offset = Vector3.Zero;
        _throwVector = Vector3.Zero;
        _dragging = false;
    }

    private bool Allowed() => ConditionGate.Holds(_levelManager, condition);

    private Camera? MainCamera() => World is { } world ? Camera.Main(world) : null;

    private Vector3 PointerWorld(Camera camera, Vector2 pointer) => camera.ScreenToWorldPoint(new Vector3(pointer, _screenPoint.Z));
}
