/*
 * Filters contacts by tag, then by projectile name or weapon identity, and counts the accepted
 * ones until the enemy dies. Collisions and triggers share OnContact, which passes accepted hits
 * to CountHit; that reports each hit and chooses between a hit reaction and death. The first frame
 * registers the enemy with the manager for Level03 and Level05, and its death is told to the same
 * manager. Once dead, it accepts no further contact.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A goblin or an island enemy: it counts itself with the Pirates manager, takes hits from the clones of its
/// projectile template or from one weapon object, and dies at <see cref="hitsToKill"/> hits.
/// </summary>
public sealed class EnnemyCharacter : Behaviour
{
    public const string HitValueParameter = "HitValue";
    public const string HitTrigger = "Hit";
    public const string DieTrigger = "Die";
    public const string CanReactParameter = "CanReact";

    private const string CloneSuffix = "(Clone)";

    [Serialized] internal string _projectileTag = "Projectile";
    [Serialized] internal string _weaponTag = "Weapon";
    [Serialized] internal bool _randomDeathAnimation = true;

    public GameLevel level = GameLevel.Level03;
    public int hitsToKill = 3;
    public SceneObject? projectileTemplateToHit;
    public SceneObject? objectToHit;
    public bool disappearWhenDead;
    public SceneObject? appearWhenDead;
    public ParticleSystem? particlesWhenDead;

    private bool _init;
    private Animator? _controller;
    private int _hitCount;
    private bool _dead;
    /// <summary>
    /// The last object that scored a hit. A projectile touching several colliders, or bouncing
    /// back, is not counted twice in a row.
    /// </summary>
    private SceneObject? _lastProjectile;

    public bool Dead => _dead;

    protected override void FirstFrame()
    {
        if (_init)
        {
            return;
        }

        // Registration adds to the manager's tally, so it must happen once per enemy.
        _init = true;
        _controller = GetComponentInChildren<Animator>();
        if (appearWhenDead.IsLive())
        {
            // Hidden here so that it can be revealed by the death in CountHit.
            appearWhenDead.SetActive(false);
        }

        if (level is (GameLevel.Level03 or GameLevel.Level05) && RequireManager(nameof(FirstFrame)) is { } manager)
        {
            if (level == GameLevel.Level05)
            {
                manager.IslandLevel_PopEnnemy();
            }
            else
            {
                manager.GoblinsLevel_PopEnnemy();
            }
        }
    }

    /// <summary>A dead enemy brought back by its level's content goes away again.</summary>
    protected override void OnEnabled()
    {
        // An enemy whose body stayed visible after its death animation is also hidden once its
        // object is disabled and enabled again.
        if (_dead)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => OnContact(other.SceneObject);

    private void OnContact(SceneObject other)
    {
        if (!other.CompareTag(_projectileTag) && !other.CompareTag(_weaponTag))
        {
            return;
        }

        // With neither a template nor a weapon set, nothing can hurt this enemy.
        if ((projectileTemplateToHit == null && objectToHit == null) || _dead)
        {
            return;
        }

        // The name must hold both the template's name and the clone suffix, case included: for a
        // template "Arrow", "Arrow(Clone)" hits while "Arrow" itself does not.
        bool projectileHit = projectileTemplateToHit != null && other != _lastProjectile
            && other.Name.Contains(projectileTemplateToHit.Name, StringComparison.Ordinal)
            && other.Name.Contains(CloneSuffix, StringComparison.Ordinal);
        // The weapon is matched by identity, not by name, and each new contact with it counts,
        // since the last-projectile test does not apply to it.
        if (!projectileHit && other != objectToHit)
        {
            return;
        }

        _lastProjectile = other;
        CountHit();
    }

    private void CountHit()
    {
        _hitCount++;
        // At least, not exactly: an enemy set to die at zero hits falls at the first one instead of never.
        _dead = _hitCount >= hitsToKill;
        // Sent after the count and the dead flag are updated, so the report tells a fatal hit from
        // an ordinary one. With three hits to kill, the first two report false and the third true.
        PiratesReport.Enemy(this, _dead);
        if (!_dead)
        {
            SFXManager.singleton?.PlayGoblinHit();
            if (_controller.IsLive())
            {
                _controller.SetFloat(HitValueParameter, Random.Shared.NextSingle());
                _controller.SetTrigger(HitTrigger);
            }

            return;
        }

        SFXManager.singleton?.PlayGoblinDead();
        // Reached once per enemy, because OnContact turns away contacts as soon as the dead flag
        // is set.
        TellManagerOfDeath();
        if (disappearWhenDead)
        {
            SceneObject.SetActive(false);
            if (particlesWhenDead.IsLive())
            {
                particlesWhenDead.Play(withChildren: true);
            }
        }
        else
        {
            PlayDeath();
        }

        if (appearWhenDead.IsLive())
        {
            appearWhenDead.SetActive(true);
        }
    }

    private void TellManagerOfDeath()
    {
        if (level is not (GameLevel.Level03 or GameLevel.Level05) || RequireManager(nameof(CountHit)) is not { } manager)
        {
            return;
        }

        if (level == GameLevel.Level05)
        {
            manager.IslandLevel_EnnemyDead();
        }
        else
        {
            manager.GoblinsLevel_GoblinDead();
        }
    }

    private void PlayDeath()
    {
        if (_controller.IsLive())
        {
            // Next(2) yields 0 or 1, so the animator gets one of two whole values, unlike the hit
            // reaction, which gets any fraction from 0 up to but not including 1.
            _controller.SetFloat(HitValueParameter, _randomDeathAnimation ? Random.Shared.Next(2) : 0f);
            _controller.SetTrigger(DieTrigger);
            _controller.SetBool(CanReactParameter, false);
        }

        // The body remains in the scene, so its colliders, children's included, are switched off
        // to stop it catching projectiles.
        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            collider.Enabled = false;
        }
    }

    private PiratesManager? RequireManager(string operation)
    {
        // A missing manager is logged and returned as null; callers then skip their report, while
        // hits and death still run their course.
        var manager = PiratesManager.singleton;
        if (manager == null)
        {
            Log.Error($"[ERROR] EnnemyCharacter.{operation}: {Name} of {level} has no Pirates manager to report to.", this);
        }

        return manager;
    }
}
