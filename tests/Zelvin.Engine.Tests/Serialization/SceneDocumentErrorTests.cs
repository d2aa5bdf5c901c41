/*
 * Checks that broken documents and unwritable scenes fail with a SceneDocumentException that says
 * where the fault lies. For reading, a valid document is written from the round trip tests' scene,
 * parsed into a JSON tree, damaged in one place and read back under the name Bad.scene. Hero,
 * Sidekick and Fields find the places to damage by position, so they depend on the order in which
 * BuildScene creates its objects and components.
 */
using System.Text;
using System.Text.Json.Nodes;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Serialization;

public class SceneDocumentErrorTests
{
    /// <summary>
    /// Each row holds a label, the damage, the expected object name, the expected field path and
    /// part of the message. Paths lead into lists and records, as in route[0].speed. In the
    /// out-of-range row, 1e12 is a valid JSON number but exceeds the Int32 maximum of
    /// 2,147,483,647. The wrong-kind reference uses Hero's own id, which exists but belongs to an
    /// object where a component is expected.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string?, string?, string> Faults => new()
    {
        { "unknown component type", d => Hero(d)["components"]![0]!["type"] = "No.Such.Behaviour", "object 'Hero'", null, "unknown component type 'No.Such.Behaviour'" },
        { "unknown field", d => Fields(d)["colour"] = 1, "object 'Hero'", "colour", "unknown field of EveryKind" },
        { "wrong value type", d => Fields(d)["count"] = "many", "object 'Hero'", "count", "expected a Int32, found the string \"many\"" },
        { "number out of range", d => Fields(d)["count"] = 1e12, "object 'Hero'", "count", "is not a valid Int32" },
        { "wrong enum name", d => Fields(d)["mood"] = "Angry", "object 'Hero'", "mood", "is not a value of Mood" },
        { "short vector", d => Fields(d)["offset"] = new JsonArray(1, 2), "object 'Hero'", "offset", "expected an array of 3 numbers" },
        { "wrong element", d => Fields(d)["numbers"] = new JsonArray(1, "two"), "object 'Hero'", "numbers[1]", "expected a Int32" },
        { "unknown field in a record", d => Fields(d)["route"]![0]!["speed"] = 3, "object 'Hero'", "route[0].speed", "unknown field of Waypoint" },
        { "dangling reference", d => Fields(d)["friend"] = new JsonObject { ["ref"] = 999 }, "object 'Hero'", "friend", "dangling reference: no object or component has id 999" },
        { "reference of the wrong kind", d => Fields(d)["partner"] = new JsonObject { ["ref"] = Hero(d)["id"]!.GetValue<int>() }, "object 'Hero'", "partner", "is a SceneObject, not a EveryKind" },
        { "dangling asset", d => Fields(d)["item"] = new JsonObject { ["asset"] = "Items/gone.asset" }, "object 'Hero'", "item", "dangling asset reference" },
        { "duplicate id", d => Sidekick(d)["id"] = Hero(d)["id"]!.GetValue<int>(), "object 'Sidekick'", "id", "duplicate id" },
        { "unknown object key", d => Hero(d)["colour"] = "red", "object 'Hero'", "colour", "unknown key" },
        { "missing name", d => Hero(d).Remove("name"), null, "name", "missing" },
        { "wrong kind", d => d["kind"] = "template", null, "kind", "expected a scene document, found a template document" },
        { "no format", d => d.Remove("format"), null, "format", "expected format \"zelvin-document/1\", found none" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_document_fails_with_one_error_naming_the_document_object_and_field(string name, Action<JsonObject> damage, string? objectName, string? field, string problem)
    {
        // Built anew for each case, because the damage changes the tree in place.
        var document = ValidDocument();
        damage(document);

        var error = Assert.Throws<SceneDocumentException>(() => Read(document.ToJsonString()));

        Assert.True(error.Message.StartsWith("Document 'Bad.scene'", StringComparison.Ordinal), $"{name}: {error.Message}");
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // A null object name skips this check, as for faults in the document's head. The field is
        // compared even when null: an unknown component type must report no field.
        if (objectName != null)
        {
            Assert.Contains(objectName, error.ObjectName ?? "", StringComparison.Ordinal);
        }

        Assert.Equal(field, error.FieldName);
    }

    [Theory]
    [InlineData("{\"format\": ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void Text_that_is_not_a_document_fails_clearly(string text)
    {
        // Covers text that is cut off, not JSON at all, JSON with an array at the top, and empty.
        // Each must surface as the document exception and not as a bare parser error.
        var error = Assert.Throws<SceneDocumentException>(() => Read(text));

        Assert.StartsWith("Document 'Bad.scene': ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_a_reference_to_a_live_object_outside_the_scene_fails()
    {
        using var world = new TestWorld(0.1f);
        // This object belongs to a running world and not to the scene being written, so it has no
        // id in the document that a reference could use.
        var live = world.World.CreateObject("Live");
        var scene = new Scene("Authoring");
        scene.CreateObject("Pointer").AddComponent<EveryKind>().friend = live;

        var error = Assert.Throws<SceneDocumentException>(() => SceneDocumentWriter.WriteScene(scene));

        Assert.Contains("'Live' is outside this document", error.Message, StringComparison.Ordinal);
        Assert.Equal("friend", error.FieldName);
    }

    private static Scene Read(string json)
    {
        var library = new AssetLibrary();
        // Gives the valid document's asset reference something to resolve to, so that the row with
        // the missing asset fails for its own path only.
        library.Add("Items/pirates.asset", new LevelItem());
        return SceneDocumentReader.ReadScene(Encoding.UTF8.GetBytes(json), "Bad.scene", library);
    }

    private static JsonObject ValidDocument()
    {
        var (scene, _) = SceneDocumentRoundTripTests.BuildScene(new AssetLibrary());
        return JsonNode.Parse(SceneDocumentWriter.WriteScene(scene))!.AsObject();
    }

    private static JsonObject Hero(JsonObject document) => document["objects"]![0]!.AsObject();

    private static JsonObject Sidekick(JsonObject document) => document["objects"]![1]!.AsObject();

    /// <summary>
    /// Hero's first component has to be the EveryKind, since the rows change its fields by name.
    /// </summary>
    private static JsonObject Fields(JsonObject document) => Hero(document)["components"]![0]!["fields"]!.AsObject();
}
