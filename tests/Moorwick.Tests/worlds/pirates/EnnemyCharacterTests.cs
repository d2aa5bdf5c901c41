/*
 * Checks how pirate enemies count hits, die, and report to the manager. Goblin builds an enemy
 * with a trigger box and an animated body, and a test adjusts its fields before the first hit.
 * Hits are made by bringing a body into the trigger, through Shoot for a new arrow or through
 * Touch for a body that is used again. The outcome shows in sounds, animator states, the manager's
 * flags and the reports.
 */
using System.Numerics;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Pirates;

/// <summary>Enemies standing in trigger boxes away from the camera, hurt by spheres brought into them.</summary>
public sealed class EnnemyCharacterTests : IDisposable
{
    /// <summary>
    /// A parking place far above the enemies, where bodies can be created or sent back to without
    /// touching a trigger.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 50f, 0f);

    private readonly PiratesWorld _world = new();
    /// <summary>
    /// Enemies recognise arrows by this template: a projectile counts when it bears the name of a
    /// clone, "Arrow(Clone)", and not the plain "Arrow".
    /// </summary>
    private readonly SceneObject _arrowTemplate = new("Arrow");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Three_hits_play_hit_twice_then_die_once_disable_the_colliders_and_show_what_appears_at_death()
    {
        var reward = _world.Object("Chest");
        var goblin = Goblin("Goblin", new Vector3(0f, 0f, 10f));
        goblin.appearWhenDead = reward;
        var animator = goblin.GetComponentInChildren<Animator>()!;
        _world.Step();
        // The first frame hides the reward, which starts out visible, so that death can reveal it.
        Assert.False(reward.ActiveSelf);

        for (int shot = 1; shot <= 2; shot++)
        {
            Shoot(goblin, $"Arrow(Clone)");
            Assert.True(PiratesWorld.InState(animator, EnnemyCharacter.HitTrigger), $"shot {shot}");
        }

        Assert.Equal(["goblinHit", "goblinHit"], _world.Sounds);
        Shoot(goblin, "Arrow(Clone)");
        // A fourth arrow hits a goblin that is already dead. The sound and report lists below
        // still hold three entries, so it must have no effect.
        Shoot(goblin, "Arrow(Clone)");

        Assert.Equal(["goblinHit", "goblinHit", "goblinDead"], _world.Sounds);
        Assert.True(goblin.Dead);
        Assert.True(PiratesWorld.InState(animator, EnnemyCharacter.DieTrigger));
        Assert.False(animator.GetBool(EnnemyCharacter.CanReactParameter));
        // Covers both colliders from Goblin, the trigger box on the root and the sphere on the
        // body child.
        Assert.All(goblin.GetComponentsInChildren<Collider>(), collider => Assert.False(collider.Enabled));
        Assert.True(reward.ActiveSelf);
        Assert.True(_world.Manager.goblinsDead);
        Assert.Equal(["Level04"], _world.LevelEnds);
        Assert.Equal(["Goblin:hit", "Goblin:hit", "Goblin:dead"], _world.Reported(PiratesReport.EnemyEvent, "state"));
    }

    [Fact]
    public void Only_fresh_clones_of_the_template_and_every_touch_of_the_weapon_count()
    {
        var sword = _world.Body("Sword", "Weapon", Away);
        var goblin = Goblin("Goblin", new Vector3(0f, 0f, 10f));
        // The cases add up to five hits, so a limit of 100 keeps the goblin alive and every
        // expected hit audible.
        goblin.hitsToKill = 100;
        goblin.objectToHit = sword;
        var first = _world.Body("Arrow(Clone)", "Projectile", Away);
        var second = _world.Body("Arrow(Clone)", "Projectile", Away);
        // The order is part of the test. An arrow is refused when it was also the last one to hit,
        // and accepted again after a different one, so just the latest arrow is remembered. Arrows
        // are told apart as objects, since both have the same name. The sword has no such check
        // and counts twice in a row.
        var cases = new (SceneObject Body, int Hits)[]
        {
            (first, 1),
            (first, 0), // the same arrow again
            (second, 1),
            (first, 1), // another arrow came in between
            (_world.Body("Arrow", "Projectile", Away), 0), // the template's own name
            (_world.Body("Arrow(Clone)", "Untagged", Away), 0),
            (_world.Body("Stone(Clone)", "Projectile", Away), 0),
            (sword, 1),
            (sword, 1),
        };
        foreach (var (body, hits) in cases)
        {
            _world.Sounds.Clear();
            _world.Touch(body, goblin.Transform.Position);
            // Takes the body out of the trigger again, so that the next touch is a new entry even
            // when it uses the same body.
            _world.Touch(body, Away);
            Assert.Equal(hits, _world.Sounds.Count);
        }

        var unarmed = Goblin("Unarmed", new Vector3(5f, 0f, 10f));
        // Without a template and with no weapon set on this enemy, the sword that hurt the other
        // goblin has nothing to match.
        unarmed.projectileTemplateToHit = null;
        _world.Sounds.Clear();
        _world.Touch(sword, unarmed.Transform.Position);
        Assert.Empty(_world.Sounds);
    }

    [Fact]
    public void An_island_enemy_that_disappears_when_dead_plays_its_particles_and_stays_away_when_its_level_shows_again()
    {
        var level = _world.Object("Island");
        var sword = _world.Body("Sword", "Weapon", Away);
        var enemy = Goblin("Enemy", new Vector3(0f, 0f, 10f), level);
        var goblin = Goblin("Goblin", new Vector3(5f, 0f, 10f));
        // The enemy's level decides which manager flag its death sets: Level05 here gives
        // islandEnnemiesDefeated, while the goblin left at its default keeps goblinsDead false.
        enemy.level = GameLevel.Level05;
        enemy.hitsToKill = 1;
        enemy.disappearWhenDead = true;
        enemy.objectToHit = sword;
        var particles = PiratesWorld.Particles(_world.Object("Smoke"));
        enemy.particlesWhenDead = particles;
        _world.Step();

        _world.Touch(sword, enemy.Transform.Position);

        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.True(particles.IsPlaying);
        Assert.True(_world.Manager.islandEnnemiesDefeated);
        Assert.False(_world.Manager.goblinsDead);
        Assert.False(goblin.Dead);
        level.SetActive(false);
        // Sets the enemy's own flag while its parent is hidden, so it comes back together with the
        // level. One frame later it must have switched itself off again because it is dead.
        enemy.SceneObject.SetActive(true);
        level.SetActive(true);
        _world.Step();
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_goblin_without_a_manager_is_logged_and_still_fights()
    {
        // The manager is gone before the goblin is created, so the goblin has none to find from
        // its first frame on.
        _world.Manager.SceneObject.SetActive(false);
        _world.World.Destroy(_world.Manager.SceneObject);
        _world.Step();
        var goblin = Goblin("Goblin", new Vector3(0f, 0f, 10f));
        goblin.hitsToKill = 1;
        _world.Step();

        Shoot(goblin, "Arrow(Clone)");

        Assert.True(goblin.Dead);
        // Two messages are expected over the goblin's one frame of standing and its death, and
        // neither may stop the hit from counting.
        Assert.Equal(2, _world.Game.Log.Containing("has no Pirates manager to report to.").Count);
    }

    /// <summary>
    /// The root carries the trigger that arrows enter, while the animator sits on a child, which is
    /// why tests search the children for it. Callers may still change fields after this returns, as
    /// no frame has run in between.
    /// </summary>
    private EnnemyCharacter Goblin(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = _world.Object(name, parent, position);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var body = _world.Object("Body", obj, position);
        body.AddComponent<Animator>().Controller = PiratesWorld.TriggerStates("Goblin", EnnemyCharacter.HitTrigger, EnnemyCharacter.DieTrigger);
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        var goblin = obj.AddComponent<EnnemyCharacter>();
        goblin.projectileTemplateToHit = _arrowTemplate;
        return goblin;
    }

    /// <summary>
    /// Makes a new arrow for each call, so repeated shots count although the same arrow touching
    /// twice in a row would not. Destroying it afterwards keeps spent arrows out of later checks.
    /// </summary>
    private void Shoot(EnnemyCharacter goblin, string arrowName)
    {
        var arrow = _world.Body(arrowName, "Projectile", Away);
        _world.Touch(arrow, goblin.Transform.Position);
        _world.World.Destroy(arrow);
    }
}
