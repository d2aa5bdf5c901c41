using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;

namespace Zelvin.Engine.Serialization;

/// <summary>
/// Reads scene, template and data-asset documents into inert objects. All objects and components are made
/// first, then every field is set, so references may point forwards. Any fault throws a
/// <see cref="SceneDocumentException"/> naming the document, the object and the field; nothing half-built escapes.
/// </summary>
public sealed class SceneDocumentReader
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 };
    private static readonly string[] ObjectKeys = ["id", "name", "tag", "active", "transform", "components", "children"];
    private static readonly string[] ComponentKeys = ["id", "type", "enabled", "fields"];

    private readonly string _document;
    private readonly AssetLibrary? _assets;
    private readonly Dictionary<int, EngineObject> _ids = [];
    private readonly List<(Component Component, JsonElement Fields, string Where)> _pendingFields = [];

    private SceneDocumentReader(string document, AssetLibrary? assets)
    {
        _document = document;
        _assets = assets;
    }

    public static Scene ReadScene(byte[] json, string document, AssetLibrary? assets = null)
    {
        using var parsed = Parse(json, document);
        return ReadScene(parsed.RootElement, document, assets);
    }

    public static Scene ReadScene(JsonElement root, string document, AssetLibrary? assets = null)
    {
        var reader = new SceneDocumentReader(document, assets);
        reader.CheckHeader(root, DocumentFormat.KindScene);
        var scene = new Scene(reader.OptionalString(root, "name", null, "") ?? "", document);
        foreach (var element in reader.Array(root, "objects", null, required: true))
        {
            reader.ReadObject(element, null, scene);
        }

        reader.ReadTemplatesAndFields(root);
        return scene;
    }

    public static SceneObject ReadTemplate(byte[] json, string document, AssetLibrary? assets = null)
    {
        using var parsed = Parse(json, document);
        var reader = new SceneDocumentReader(document, assets);
        var root = parsed.RootElement;
        reader.CheckHeader(root, DocumentFormat.KindTemplate);
        var objects = reader.Array(root, "objects", null, required: true).ToList();
        if (objects.Count != 1)
        {
            throw reader.Fault(null, null, $"a template document holds exactly one root object, not {objects.Count}");
        }

        var template = reader.ReadObject(objects[0], null, null);
        reader.ReadTemplatesAndFields(root);
        template.TemplatePath = document;
        return template;
    }

    public static DataAsset ReadAsset(byte[] json, string document, AssetLibrary? assets = null)
    {
        using var parsed = Parse(json, document);
        var reader = new SceneDocumentReader(document, assets);
        var root = parsed.RootElement;
        reader.CheckHeader(root, DocumentFormat.KindAsset);
        var typeName = reader.RequiredString(root, "type", null);
        var type = TypeCatalog.Find(typeName);
        if (type == null || !typeof(DataAsset).IsAssignableFrom(type))
        {
            throw reader.Fault(null, "type", $"unknown data asset type '{typeName}'");
        }

        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.Name = reader.OptionalString(root, "name", null, "") ?? "";
        if (root.TryGetProperty("fields", out var fields))
        {
            reader.ReadFields(asset, fields, $"asset '{asset.Name}'");
        }

        return asset;
    }

    private static JsonDocument Parse(byte[] json, string document)
    {
        try
        {
            return JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException exception)
        {
            throw SceneDocumentException.InvalidJson(document, exception);
        }
    }

    private void CheckHeader(JsonElement root, string kind)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fault(null, null, "the document is not a JSON object");
        }

        var format = OptionalString(root, "format", null, null);
        if (format != DocumentFormat.Version)
        {
            throw Fault(null, "format", $"expected format \"{DocumentFormat.Version}\", found {(format == null ? "none" : $"\"{format}\"")}");
        }

        var found = RequiredString(root, "kind", null);
        if (found != kind)
        {
            throw Fault(null, "kind", $"expected a {kind} document, found a {found} document");
        }
    }

    private void ReadTemplatesAndFields(JsonElement root)
    {
        foreach (var element in Array(root, "templates", null, required: false))
        {
            ReadObject(element, null, null);
        }

        foreach (var (component, fields, where) in _pendingFields)
        {
            ReadFields(component, fields, where);
        }

        foreach (var (component, _, _) in _pendingFields)
        {
            component.AfterFieldsRestored();
        }
    }

    private SceneObject ReadObject(JsonElement element, SceneObject? parent, Scene? scene)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(null, null, "an object entry is not a JSON object");
        }

        var name = RequiredString(element, "name", null);
        int id = RequiredInt(element, "id", $"object '{name}'");
        var where = $"object '{name}' (id {id})";
        RejectUnknownKeys(element, ObjectKeys, where);

        var obj = new SceneObject(name) { Tag = OptionalString(element, "tag", where, SceneObject.DefaultTag)! };
        Register(id, obj, where);
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        else if (scene != null)
        {
            obj.MoveToScene(scene);
        }

        if (element.TryGetProperty("active", out var active))
        {
            obj.SetActive(ReadBool(active, where, "active"));
        }

        if (element.TryGetProperty("transform", out var transform))
        {
            ReadComponent(obj, transform, where, isTransform: true);
        }

        foreach (var component in Array(element, "components", where, required: false))
        {
            ReadComponent(obj, component, where, isTransform: false);
        }

        foreach (var child in Array(element, "children", where, required: false))
        {
            ReadObject(child, obj, null);
        }

        return obj;
    }

    private void ReadComponent(SceneObject obj, JsonElement element, string objectWhere, bool isTransform)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(objectWhere, null, "a component entry is not a JSON object");
        }

        RejectUnknownKeys(element, ComponentKeys, objectWhere);
        var typeName = isTransform && !element.TryGetProperty("type", out _) ? typeof(Transform).FullName! : RequiredString(element, "type", objectWhere);
        var where = $"{objectWhere}, component {typeName}";
        var type = TypeCatalog.Find(typeName);
        if (type == null)
        {
            throw Fault(where, null, $"unknown component type '{typeName}'");
        }

        if (isTransform != typeof(Transform).IsAssignableFrom(type))
        {
            throw Fault(where, null, isTransform ? $"'{typeName}' is not a transform" : "a transform belongs in the object's \"transform\" entry");
        }

        int id = RequiredInt(element, "id", where);
        var component = isTransform && type == typeof(Transform) ? obj.Transform : obj.AddComponent(type);
        Register(id, component, where);
        if (element.TryGetProperty("enabled", out var enabled))
        {
            if (component is not Behaviour behaviour)
            {
                throw Fault(where, "enabled", "only behaviours can be enabled or disabled");
            }

            behaviour.Enabled = ReadBool(enabled, where, "enabled");
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            _pendingFields.Add((component, fields, where));
        }
    }

    private void Register(int id, EngineObject obj, string where)
    {
        if (!_ids.TryAdd(id, obj))
        {
            throw Fault(where, "id", $"duplicate id {id}");
        }
    }

    private void ReadFields(object owner, JsonElement fields, string where, string prefix = "")
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Fault(where, prefix.Length > 0 ? prefix : null, "fields must be a JSON object");
        }

        var model = SerializedTypeModel.For(owner.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            var path = prefix + property.Name;
            var field = model.Find(property.Name) ?? throw Fault(where, path, $"unknown field of {owner.GetType().Name}");
            field.Set(owner, ReadValue(property.Value, field.FieldType, where, path));
        }
    }

    private object? ReadValue(JsonElement value, Type type, string where, string field)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw WrongType(where, field, type, value) : null;
        }

        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw WrongType(where, field, type, value);
        }

        if (type == typeof(bool))
        {
            return ReadBool(value, where, field);
        }

        if (type.IsEnum)
        {
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed) && IsNamedValue(type, value.GetString()!))
            {
                return parsed;
            }

            throw Fault(where, field, $"{Describe(value)} is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(value, type, where, field);
        }

        if (type == typeof(Vector2))
        {
            var f = ReadFloats(value, 2, type, where, field);
            return new Vector2(f[0], f[1]);
        }

        if (type == typeof(Vector3))
        {
            var f = ReadFloats(value, 3, type, where, field);
            return new Vector3(f[0], f[1], f[2]);
        }

        if (type == typeof(Vector4))
        {
            var f = ReadFloats(value, 4, type, where, field);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }

        if (type == typeof(Quaternion))
        {
            var f = ReadFloats(value, 4, type, where, field);
            return new Quaternion(f[0], f[1], f[2], f[3]);
        }

        if (type == typeof(Color))
        {
            var f = ReadFloats(value, 4, type, where, field);
            return new Color(f[0], f[1], f[2], f[3]);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return ReadReference(value, type, where, field);
        }

        if (SerializedTypeModel.ElementType(type) is { } element)
        {
            return ReadList(value, type, element, where, field);
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            throw WrongType(where, field, type, value);
        }

        var record = Activator.CreateInstance(type)!;
        ReadFields(record, value, where, field + ".");
        return record;
    }

    private object ReadList(JsonElement value, Type type, Type element, string where, string field)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw WrongType(where, field, type, value);
        }

        IList items = type.IsArray ? System.Array.CreateInstance(element, value.GetArrayLength()) : (IList)Activator.CreateInstance(type)!;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var read = ReadValue(item, element, where, $"{field}[{index}]");
            if (type.IsArray)
            {
                items[index] = read;
            }
            else
            {
                items.Add(read);
            }

            index++;
        }

        return items;
    }

    private EngineObject ReadReference(JsonElement value, Type type, string where, string field)
    {
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var reference) && reference.TryGetInt32(out int id))
        {
            if (!_ids.TryGetValue(id, out var target))
            {
                throw Fault(where, field, $"dangling reference: no object or component has id {id}");
            }

            return type.IsInstanceOfType(target) ? target : throw Fault(where, field, $"id {id} is a {target.GetType().Name}, not a {type.Name}");
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var assetPath) && assetPath.ValueKind == JsonValueKind.String)
        {
            return ReadAssetReference(assetPath.GetString()!, type, where, field);
        }

        throw Fault(where, field, $"expected {{\"ref\": id}} or {{\"asset\": path}} for a {type.Name}, found {Describe(value)}");
    }

    private EngineObject ReadAssetReference(string path, Type type, string where, string field)
    {
        if (_assets == null)
        {
            throw Fault(where, field, $"dangling asset reference '{path}': no asset library to load it from");
        }

        bool isTemplateComponent = typeof(Component).IsAssignableFrom(type);
        var requested = isTemplateComponent ? typeof(SceneObject) : type;
        if (!_assets.TryLoad(path, requested, out var asset, out var error))
        {
            throw Fault(where, field, $"dangling asset reference: {error}");
        }

        if (!isTemplateComponent)
        {
            return asset;
        }

        return ((SceneObject)asset).GetComponent(type) ?? throw Fault(where, field, $"the template '{path}' has no {type.Name} on its root");
    }

    private object ReadNumber(JsonElement value, Type type, string where, string field)
    {
        if (value.ValueKind == JsonValueKind.String && (type == typeof(float) || type == typeof(double)))
        {
            var text = value.GetString();
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double special) && !double.IsFinite(special))
            {
                return type == typeof(float) ? (object)(float)special : special;
            }
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            throw WrongType(where, field, type, value);
        }

        object? number = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => value.TryGetSingle(out var v) ? v : null,
            TypeCode.Double => value.TryGetDouble(out var v) ? v : null,
            TypeCode.Int32 => value.TryGetInt32(out var v) ? v : null,
            TypeCode.Int64 => value.TryGetInt64(out var v) ? v : null,
            TypeCode.Int16 => value.TryGetInt16(out var v) ? v : null,
            TypeCode.Byte => value.TryGetByte(out var v) ? v : null,
            TypeCode.SByte => value.TryGetSByte(out var v) ? v : null,
            TypeCode.UInt16 => value.TryGetUInt16(out var v) ? v : null,
            TypeCode.UInt32 => value.TryGetUInt32(out var v) ? v : null,
            TypeCode.UInt64 => value.TryGetUInt64(out var v) ? v : null,
            TypeCode.Decimal => value.TryGetDecimal(out var v) ? v : null,
            _ => null,
        };
        return number ?? throw Fault(where, field, $"{value.GetRawText()} is not a valid {type.Name}");
    }

    private float[] ReadFloats(JsonElement value, int count, Type type, string where, string field)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw Fault(where, field, $"expected an array of {count} numbers for a {type.Name}, found {Describe(value)}");
        }

        var result = new float[count];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = (float)ReadNumber(item, typeof(float), where, $"{field}[{i}]");
            i++;
        }

        return result;
    }

    private bool ReadBool(JsonElement value, string? where, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(where, field, typeof(bool), value),
    };

    private int RequiredInt(JsonElement element, string key, string? where)
    {
        if (element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            return number;
        }

        throw Fault(where, key, value.ValueKind == JsonValueKind.Undefined ? "missing" : $"expected an integer, found {Describe(value)}");
    }

    private string RequiredString(JsonElement element, string key, string? where) =>
        OptionalString(element, key, where, null) ?? throw Fault(where, key, "missing");

    private string? OptionalString(JsonElement element, string key, string? where, string? fallback)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw WrongType(where, key, typeof(string), value);
    }

    private IEnumerable<JsonElement> Array(JsonElement element, string key, string? where, bool required)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return required ? throw Fault(where, key, "missing") : [];
        }

        return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Fault(where, key, $"expected an array, found {Describe(value)}");
    }

    private void RejectUnknownKeys(JsonElement element, string[] allowed, string where)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (System.Array.IndexOf(allowed, property.Name) < 0)
            {
                throw Fault(where, property.Name, "unknown key");
            }
        }
    }

    private static bool IsNamedValue(Type enumType, string text)
    {
        foreach (var part in text.Split(','))
        {
            if (!Enum.IsDefined(enumType, part.Trim()))
            {
                return false;
            }
        }

        return true;
    }

    private SceneDocumentException WrongType(string? where, string field, Type expected, JsonElement found) =>
        Fault(where, field, $"expected a {expected.Name}, found {Describe(found)}");

    private SceneDocumentException Fault(string? where, string? field, string problem) => new(_document, where, field, problem);

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {value.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
