using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// What the two shooting levels share: a tap fires the blaster on its half of the screen towards what lies under
/// the aim, and the level ends when no target is left among its active objects.
/// </summary>
public abstract class SpaceBlasterLevel : Behaviour, ILevelScript
{
    public const string ShotReportEvent = "blaster-shot";

    public SceneObject? toShow;
    public SceneObject? leftBlaster;
    public SceneObject? rightBlaster;
    public BlasterShot? blasterProjectileTemplate;
    public SceneObject? aim;
    public Animator? toAnimateAtEnd;

    private bool _levelFinished;

    public bool levelFinished => _levelFinished;

    /// <summary>The condition the previous level grants; without it the level shows nothing.</summary>
    protected abstract InteractionCondition PreviousLevelCondition { get; }

    public void OnEnterLevel()
    {
        if (_levelFinished || SpaceManager.singleton is not { } manager || !manager.OnConditionOK(PreviousLevelCondition))
        {
            return;
        }

        toShow?.SetActive(true);
        aim?.SetActive(true);
    }

    public void OnExitLevel()
    {
        if (_levelFinished)
        {
            return;
        }

        toShow?.SetActive(false);
        aim?.SetActive(false);
    }

    /// <summary>Gives a fresh shot this level's size and speed.</summary>
    protected abstract void AdjustShot(BlasterShot shot);

    /// <summary>Shows the blaster firing, where the level animates it.</summary>
    protected abstract void AnimateBlaster(SceneObject blaster);

    /// <summary>Hides what the level no longer needs and plays its ending; the level is already marked finished.</summary>
    protected abstract void EndLevel();

    /// <summary>Sets the end animation's trigger, or says why it cannot.</summary>
    protected void AnimateEnd(string trigger)
    {
        if (toAnimateAtEnd != null)
        {
            toAnimateAtEnd.SetTrigger(trigger);
        }
        else
        {
            Log.Error($"[ERROR] {GetType().Name}.EndLevel: No animator to play at the end of the level.", this);
        }
    }

    /// <summary>The end animation has been played already: a level shown again starts without it.</summary>
    protected override void OnEnabled()
    {
        if (_levelFinished && toAnimateAtEnd != null)
        {
            toAnimateAtEnd.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        Fire();
        CountTargets();
    }

    private void Fire()
    {
        if (_levelFinished || toShow is not { ActiveInHierarchy: true } || World is not { } world ||
            !EventSystem.For(world).Input.PointerDown || Camera.Main(world) is not { } camera)
        {
            return;
        }

        var pointer = EventSystem.For(world).Input.PointerPosition;
        var blaster = (int)pointer.X < world.Device.ScreenWidth / 2 ? leftBlaster : rightBlaster;
        if (blaster == null || blasterProjectileTemplate == null)
        {
            Log.Error($"[ERROR] {GetType().Name}.Update: No blaster or shot template to fire with.", this);
            return;
        }

        var origin = blaster.Transform.Position;
        var direction = blaster.Transform.Forward;
        if (aim != null)
        {
            var screenPoint = new Vector2(aim.Transform.Position.X, aim.Transform.Position.Y);
            if (PhysicsWorld.Of(world).Raycast(camera.ScreenPointToRay(screenPoint), out var hit) &&
                (hit.Transform.Position - origin).LengthSquared() > 1e-12f)
            {
                direction = Vector3.Normalize(hit.Transform.Position - origin);
            }
        }

        var shot = world.Instantiate(blasterProjectileTemplate.SceneObject, null, origin).GetComponent<BlasterShot>()!;
        AdjustShot(shot);
        AnimateBlaster(blaster);
        shot.Shot(direction);
        SFXManager.singleton?.PlayBlasterShot();
        HostEvents.Raise(world, ShotReportEvent, ("blaster", blaster.Name));
    }

    /// <summary>Targets count only while the level is played: under a hidden level they are inactive and would not.</summary>
    private void CountTargets()
    {
        if (_levelFinished || toShow is not { ActiveInHierarchy: true } || GetComponentInChildren<Destructible>() != null)
        {
            return;
        }

        _levelFinished = true;
        EndLevel();
    }
}
