using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// An asteroid or an enemy ship that a blaster shot can hit: it takes <see cref="hitsCount"/> impacts and explodes
/// at the last. The blaster levels count the ones left themselves; the world manager is only told.
/// </summary>
public sealed class Destructible : Behaviour
{
    public const string ReportEvent = "destructible";

    /// <summary>The kinds of destructible.</summary>
    public enum Type
    {
        NONE = 0,
        ASTEROIDS = 1,
        ENNEMY_SHIP = 2,
    }

    [Serialized] internal GameLevelManager? _levelManager;
    public Weapon byWeapon;
    public Type type;
    public int hitsCount = 1;
    public ParticleSystem? explosion;
    public AudioClip? explosionSound;

    private bool _init;
    private int _hitsRemaining = 1;

    public int hitsRemaining => _hitsRemaining;

    /// <summary>Set once the last hit blew it up, so that a second shot in the same step passes through its remains.</summary>
    internal bool IsExploded { get; private set; }

    /// <summary>One impact: a hit fewer, never below none.</summary>
    public void Hit()
    {
        _hitsRemaining = Math.Max(0, _hitsRemaining - 1);
        Report("hit");
    }

    /// <summary>Tells the world manager that this target is gone; the shot removes the object itself.</summary>
    public void Destroy()
    {
        IsExploded = true;
        _levelManager?.OnDestructibleDestroyed(type, byWeapon);
        Report("destroyed");
    }

    protected override void FirstFrame()
    {
        if (_init)
        {
            return;
        }

        _init = true;
        if (_levelManager.IsLive())
        {
            _levelManager.OnDestructiblePop(type);
        }
        else
        {
            Log.Error($"[ERROR] Destructible.Start: No level manager set on '{Name}'.", this);
        }

        _hitsRemaining = hitsCount;
    }

    private void Report(string state) =>
        HostEvents.Raise(World, ReportEvent, ("name", Name), ("state", state), ("hitsRemaining", _hitsRemaining));
}
