using System.Numerics;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A crate on the track: dragged at its own depth and thrown with the drag's direction and speed on release. It
/// counts once when it lands below the track, and can then no longer be moved until the level is reset.
/// </summary>
public sealed class deux_pick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float LandedHeight = 0.2f;

    public Vector3 posinitial;
    public Vector3 rotinitial;
    public AudioClip? soundtombe;
    public float vitesse = 8f;

    public bool _rockfinished;
    public Vector3 posInitial;

    private WesternLevel02? _level;
    private RigidBody? rb;

    public bool Landed => _rockfinished;

    public void OnPointerDown(PointerEventData eventData) => posInitial = Transform.Position;

    public void OnDrag(PointerEventData eventData)
    {
        if (_rockfinished || World is not { } world || Camera.Main(world) is not { } camera)
        {
            return;
        }

        float depth = camera.WorldToScreenPoint(Transform.Position).Z;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(eventData.Position.X, eventData.Position.Y, depth));
    }

    /// <summary>Throws the crate as fast as it was dragged; a landed crate stays where it lies.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_rockfinished && rb.IsLive())
        {
            rb.Velocity = (Transform.Position - posInitial) * vitesse;
        }
    }

    /// <summary>Puts the crate back on the track, to be thrown and counted again.</summary>
    public void Initgameover()
    {
        Transform.LocalPosition = posinitial;
        Transform.EulerAngles = rotinitial;
        if (rb.IsLive())
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        _rockfinished = false;
    }

    protected override void FirstFrame()
    {
        _level = GetComponentInParent<WesternLevel02>();
        rb = GetComponent<RigidBody>();
        if (_level == null)
        {
            Log.Error("[ERROR] deux_pick.FirstFrame: No WesternLevel02 among the crate's parents.", this);
        }
    }

    protected override void Update()
    {
        if (_rockfinished || Transform.LocalPosition.Y >= LandedHeight)
        {
            return;
        }

        _rockfinished = true;
        if (_level != null)
        {
            _level._count++;
        }

        WesternSounds.Play(soundtombe);
    }
}
