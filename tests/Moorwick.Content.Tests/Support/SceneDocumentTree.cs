using System.Text.Json.Nodes;

namespace Moorwick.Content.Tests.Support;

/// <summary>A written scene document read as JSON, to check what it names: objects, components and asset paths.</summary>
public sealed class SceneDocumentTree(byte[] document)
{
    private readonly JsonObject _root = JsonNode.Parse(document)!.AsObject();

    /// <summary>The scene's root objects, in document order.</summary>
    public IReadOnlyList<JsonObject> RootObjects => [.. _root["objects"]!.AsArray().Select(o => o!.AsObject())];

    /// <summary>The roots of the templates the document carries.</summary>
    public IReadOnlyList<JsonObject> Templates => [.. (_root["templates"]?.AsArray() ?? []).Select(o => o!.AsObject())];

    /// <summary>Every object of the scene and of its templates.</summary>
    public IEnumerable<JsonObject> AllObjects => RootObjects.Concat(Templates).SelectMany(Tree);

    /// <summary>Every component of the given full type name, anywhere in the document.</summary>
    public IEnumerable<JsonObject> Components(string typeName) =>
        AllObjects.SelectMany(ComponentsOf).Where(c => (string?)c["type"] == typeName);

    /// <summary>Every asset path the document refers to.</summary>
    public IEnumerable<string> AssetPaths() => Values(_root).OfType<JsonObject>()
        .Where(o => o.Count == 1 && o["asset"] is JsonValue).Select(o => (string)o["asset"]!);

    /// <summary>The component or transform a reference field such as <c>{"ref": 12}</c> points at.</summary>
    public JsonObject Referenced(JsonNode? reference) => Parts(Owner(reference)).Single(p => (int)p["id"]! == IdOf(reference));

    /// <summary>The object that holds the component or transform a reference field points at.</summary>
    public JsonObject Owner(JsonNode? reference)
    {
        int id = IdOf(reference);
        return AllObjects.Single(o => Parts(o).Any(p => (int)p["id"]! == id));
    }

    /// <summary>The component of the given full type name on <paramref name="obj"/>.</summary>
    public static JsonObject Component(JsonObject obj, string typeName) => ComponentsOf(obj).Single(c => (string?)c["type"] == typeName);

    /// <summary>The direct children of <paramref name="obj"/>, in order.</summary>
    public static IReadOnlyList<JsonObject> Children(JsonObject obj) => [.. (obj["children"]?.AsArray() ?? []).Select(c => c!.AsObject())];

    public static IEnumerable<JsonObject> Tree(JsonObject obj) =>
        new[] { obj }.Concat((obj["children"]?.AsArray() ?? []).SelectMany(c => Tree(c!.AsObject())));

    public static IEnumerable<JsonObject> ComponentsOf(JsonObject obj) => (obj["components"]?.AsArray() ?? []).Select(c => c!.AsObject());

    public static bool Has(JsonObject obj, string typeName) => ComponentsOf(obj).Any(c => (string?)c["type"] == typeName);

    private static int IdOf(JsonNode? reference) => (int)(reference?["ref"] ?? throw new ArgumentException($"'{reference?.ToJsonString()}' is not a reference.", nameof(reference)));

    private static IEnumerable<JsonObject> Parts(JsonObject obj) => ComponentsOf(obj).Prepend(obj["transform"]!.AsObject());

    private static IEnumerable<JsonNode> Values(JsonNode node) => node switch
    {
        JsonObject obj => new[] { node }.Concat(obj.Select(p => p.Value).OfType<JsonNode>().SelectMany(Values)),
        JsonArray array => array.OfType<JsonNode>().SelectMany(Values),
        _ => [node],
    };
}
