/*
 * A press records where the rock starts, each drag moves it under the pointer, and release turns
 * its displacement from that start into a velocity. Update watches the height and, on the first
 * frame below the landing height, reports the rock to the level and ends dragging. The trigger
 * callbacks play the ground sound and let a rock in the pick-up zone be dragged again.
 */
using System.Numerics;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A rock thrown at the velociraptors: dragged under the finger, thrown with the drag's direction and speed on
/// release, and reported once when it falls below its landing height.
/// </summary>
public sealed class pick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string PickUpZone = "zoneok";
    public const string Ground = "triggersol";
    public const float LandingHeight = 0.3f;

    public int nbrock;
    public SceneObject? gotored;
    public AudioClip? soundattrape;
    public AudioClip? soundtombe;

    private bool firsttouch = true;
    private bool _rockfinished;
    private float vitesse = 8f;
    private Vector3 posInitial;
    private DinoLevel03? _level03;
    private BoxCollider? mycollider;
    private SphereCollider? myspherecollider;
    private RigidBody? rb;

    public void OnPointerDown(PointerEventData eventData)
    {
        posInitial = Transform.Position;
        SFXManager.singleton?.PlaySound(soundattrape);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!firsttouch || World is not { } world || Camera.Main(world) is not { } camera)
        {
            return;
        }

        // The pointer gives only x and y, so the rock's current depth is reused; the drag then
        // keeps its distance in front of the camera.
        float depth = camera.WorldToScreenPoint(Transform.Position).Z;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(eventData.Position, depth));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (rb != null)
        {
            // The distance since the press sets the speed, however long the drag took: 0.5 units
            // at a factor of 8 gives 4 units per second.
            rb.Velocity = (Transform.Position - posInitial) * vitesse;
        }
    }

    protected override void FirstFrame()
    {
        _level03 = DinoParents.Require<DinoLevel03>(this);
        mycollider = GetComponent<BoxCollider>();
        myspherecollider = GetComponent<SphereCollider>();
        rb = GetComponent<RigidBody>();
    }

    protected override void Update()
    {
        if (_rockfinished || Transform.LocalPosition.Y >= LandingHeight)
        {
            return;
        }

        // Set before the report and never cleared, so a rock counts for the level only once, even
        // if it is thrown again.
        _rockfinished = true;
        if (gotored != null)
        {
            Destroy(gotored);
        }

        _level03?.velociClicked(nbrock);
        if (mycollider != null)
        {
            mycollider.Enabled = false;
        }

        if (myspherecollider != null)
        {
            myspherecollider.Enabled = true;
        }

        firsttouch = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Name == PickUpZone)
        {
            firsttouch = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == Ground)
        {
            SFXManager.singleton?.PlaySound(soundtombe);
        }
    }
}
