/*
 * Writes a scene holding the Pirates behaviours to a document, reads it back and compares fields,
 * object references and template references. Templates live in an AssetLibrary that is handed to
 * the reader, while references between scene objects must lead to the newly read copies. Fields
 * left unset are compared as well, so their defaults are pinned too.
 */
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Moorwick.Tests.Worlds.Pirates;

/// <summary>The world's behaviours keep their scene settings, references and templates through a scene document.</summary>
public sealed class PiratesDocumentTests
{
    [Fact]
    public void The_pirates_pieces_read_back_from_a_scene_document_as_they_were_written()
    {
        // The reader gets this same library, which is why the template checks can demand the
        // identical instance. The ball is referenced through its component and the arrow through
        // its object, so both kinds of reference are covered.
        var library = new AssetLibrary();
        var ballTemplate = new SceneObject("Ball");
        var ball = ballTemplate.AddComponent<CannonBall>();
        library.Add("Templates/Ball.template", ballTemplate);
        var arrowTemplate = new SceneObject("Arrow");
        arrowTemplate.AddComponent<CrossbowArrow>();
        library.Add("Templates/Arrow.template", arrowTemplate);

        var scene = new Scene("Pirates");
        var boat = scene.CreateObject("Boat").AddComponent<SinkingBoat>();
        boat.hitsToSink = 4;
        var manager = scene.CreateObject("PiratesManager").AddComponent<PiratesManager>();
        manager.showMessageTime = 2.5f;
        manager.islandLevelItemsToUse.AddRange([ItemType.SWORD01, ItemType.POTION_FORCE]);
        manager.piratesBoat = boat;
        var cannonObject = scene.CreateObject("Cannon");
        var cannon = cannonObject.AddComponent<Cannon>();
        cannon.cannonBallTemplate = ball;
        cannon.cannonBallPlaceholder = cannonObject.Transform;
        cannon.blockHorizontalRotation = true;
        var goblin = scene.CreateObject("Goblin").AddComponent<EnnemyCharacter>();
        goblin.level = GameLevel.Level05;
        goblin.projectileTemplateToHit = arrowTemplate;
        goblin._weaponTag = "Blade";
        var skull = scene.CreateObject("Skull");
        var jaw = skull.AddComponent<BoxCollider>();
        var events = skull.AddComponent<HumanSkullAnimationsEvents>();
        events._destroyColliders = true;
        // The null entry must keep its place in the list, and the jaw must come back as the read
        // skull's own collider.
        events._collidersToDisable.AddRange([jaw, null]);

        var read = SceneDocumentReader.ReadScene(SceneDocumentWriter.WriteScene(scene), "Scenes/Pirates.scene", library);
        // Looks only at root objects, and First throws when the name is missing, so a lost object
        // fails the test at once.
        T Find<T>(string name) where T : class => read.RootObjects.First(o => o.Name == name).GetComponent<T>()!;

        var readManager = Find<PiratesManager>("PiratesManager");
        Assert.Equal(2.5f, readManager.showMessageTime);
        Assert.Equal([ItemType.SWORD01, ItemType.POTION_FORCE], readManager.islandLevelItemsToUse);
        // Four differs from the three hits a boat needs when nothing is set, so a lost value would
        // show here.
        Assert.Equal(4, readManager.piratesBoat!.hitsToSink);
        var readCannon = Find<Cannon>("Cannon");
        Assert.Same(ball, readCannon.cannonBallTemplate);
        Assert.Same(readCannon.Transform, readCannon.cannonBallPlaceholder);
        // Only the horizontal block was set above; the vertical block and the scale of 4 are
        // defaults. The goblin's three hits and its "Projectile" tag are defaults in the same way.
        Assert.Equal((true, true, 4f), (readCannon.blockHorizontalRotation, readCannon.blockVerticalRotation, readCannon.ballScale));
        var readGoblin = Find<EnnemyCharacter>("Goblin");
        Assert.Equal((GameLevel.Level05, 3, "Blade", "Projectile"), (readGoblin.level, readGoblin.hitsToKill, readGoblin._weaponTag, readGoblin._projectileTag));
        Assert.Same(arrowTemplate, readGoblin.projectileTemplateToHit);
        var readSkull = Find<HumanSkullAnimationsEvents>("Skull");
        Assert.True(readSkull._destroyColliders);
        Assert.Equal([readSkull.GetComponent<BoxCollider>(), null], readSkull._collidersToDisable);
    }
}
