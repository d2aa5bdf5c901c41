/*
 * Builds scenes, templates and data assets from JSON, with one private reader per document that
 * holds its id table and its queue of fields. For scenes and templates, ReadObject and
 * ReadComponent make the tree, register each id and put field data aside; ReadTemplatesAndFields
 * then reads embedded templates, sets the queued fields and calls AfterFieldsRestored. ReadValue
 * picks the conversion by the field's declared type and recurses for lists and records. The
 * JsonDocument must stay open until the fields are set, because the queue keeps elements that
 * point into it.
 */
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
    /// <summary>
    /// Each generation of children nests two JSON levels deeper, the array and the object in it, so
    /// this depth leaves room for over a hundred generations.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 256 };

    private readonly string _document;
    private readonly AssetLibrary? _assets;
    /// <summary>
    /// Objects and components share one id space, so a component can't reuse the id of an object.
    /// </summary>
    private readonly Dictionary<int, EngineObject> _ids = [];
    /// <summary>
    /// Where is the text that names the component in a fault, kept because the fields are read long
    /// after their owner was made.
    /// </summary>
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

    /// <summary>
    /// Takes a root that is already parsed, so that a caller can parse on another thread. The
    /// caller owns the document and must not dispose it before this returns.
    /// </summary>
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

    /// <summary>
    /// A data asset has no objects, so the id table stays empty: a "ref" in its fields is reported
    /// as dangling, while an "asset" path is resolved through the library. With nothing to wait
    /// for, its fields are set at once.
    /// </summary>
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

        // A missing format gives null rather than a fault of its own, so it ends in the same
        // message as a wrong one, with "none" as what was found.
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
        // Templates are read before any field is set, so that fields can refer to their ids. They
        // get neither parent nor scene, and only the id table leads to them until a field does.
        foreach (var element in Array(root, "templates", null, required: false))
        {
            ReadObject(element, null, null);
        }

        foreach (var (component, fields, where) in _pendingFields)
        {
            ReadFields(component, fields, where);
        }

        // A separate loop, so that when the first component is told, the fields of all the queued
        // ones are already set.
        foreach (var (component, _, _) in _pendingFields)
        {
            component.AfterFieldsRestored();
        }
    }

    /// <summary>
    /// Makes one object with its components and, by recursion, its children. A child is attached to
    /// its parent and a scene's root is moved into the scene; a template's root is given neither.
    /// </summary>
    private SceneObject ReadObject(JsonElement element, SceneObject? parent, Scene? scene)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(null, null, "an object entry is not a JSON object");
        }

        // One pass over the keys: documents are large, and named lookups rescan the object each time.
        JsonElement id = default, name = default, tag = default, active = default, transform = default, components = default, children = default;
        // A key that never turns up leaves its default element, whose kind is Undefined, and the
        // code below reads that as absent. If a key is repeated, the last one counts.
        foreach (var property in element.EnumerateObject())
        {
            if (property.NameEquals("id"u8))
            {
                id = property.Value;
            }
            else if (property.NameEquals("name"u8))
            {
                name = property.Value;
            }
            else if (property.NameEquals("tag"u8))
            {
                tag = property.Value;
            }
            else if (property.NameEquals("active"u8))
            {
                active = property.Value;
            }
            else if (property.NameEquals("transform"u8))
            {
                transform = property.Value;
            }
            else if (property.NameEquals("components"u8))
            {
                components = property.Value;
            }
            else if (property.NameEquals("children"u8))
            {
                children = property.Value;
            }
            else
            {
                // Keys come in document order, so the fault can name the object only if its name
                // stood before the unknown key.
                throw Fault(name.ValueKind == JsonValueKind.String ? $"object '{name.GetString()}'" : null, property.Name, "unknown key");
            }
        }

        // The name is read before the id, so that a bad id can be reported against a named object.
        var objectName = StringValue(name, null, "name") ?? throw Fault(null, "name", "missing");
        int objectId = IntValue(id, $"object '{objectName}'", "id");
        var where = $"object '{objectName}' (id {objectId})";
        var obj = new SceneObject(objectName) { Tag = StringValue(tag, where, "tag") ?? SceneObject.DefaultTag };
        Register(objectId, obj, where);
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        else if (scene != null)
        {
            obj.MoveToScene(scene);
        }

        if (active.ValueKind != JsonValueKind.Undefined)
        {
            obj.SetActive(ReadBool(active, where, "active"));
        }

        if (transform.ValueKind != JsonValueKind.Undefined)
        {
            ReadComponent(obj, transform, where, isTransform: true);
        }

        foreach (var component in ArrayValue(components, where, "components"))
        {
            ReadComponent(obj, component, where, isTransform: false);
        }

        foreach (var child in ArrayValue(children, where, "children"))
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

        JsonElement id = default, typeElement = default, enabled = default, fields = default;
        foreach (var property in element.EnumerateObject())
        {
            if (property.NameEquals("id"u8))
            {
                id = property.Value;
            }
            else if (property.NameEquals("type"u8))
            {
                typeElement = property.Value;
            }
            else if (property.NameEquals("enabled"u8))
            {
                enabled = property.Value;
            }
            else if (property.NameEquals("fields"u8))
            {
                fields = property.Value;
            }
            else
            {
                throw Fault(objectWhere, property.Name, "unknown key");
            }
        }

        // Only the "transform" entry may leave out its type, which then means the plain Transform;
        // in the components list a missing type is a fault.
        var typeName = StringValue(typeElement, objectWhere, "type") ?? (isTransform ? typeof(Transform).FullName! : throw Fault(objectWhere, "type", "missing"));
        var where = $"{objectWhere}, component {typeName}";
        var type = TypeCatalog.Find(typeName);
        if (type == null)
        {
            throw Fault(where, null, $"unknown component type '{typeName}'");
        }

        // One comparison catches both mistakes: another component in the "transform" entry, and a
        // transform in the components list.
        if (isTransform != typeof(Transform).IsAssignableFrom(type))
        {
            throw Fault(where, null, isTransform ? $"'{typeName}' is not a transform" : "a transform belongs in the object's \"transform\" entry");
        }

        int componentId = IntValue(id, where, "id");
        // A new object already has a plain Transform, so that one is filled in; a type derived
        // from it goes through AddComponent.
        var component = isTransform && type == typeof(Transform) ? obj.Transform : obj.AddComponent(type);
        Register(componentId, component, where);
        if (enabled.ValueKind != JsonValueKind.Undefined)
        {
            if (component is not Behaviour behaviour)
            {
                throw Fault(where, "enabled", "only behaviours can be enabled or disabled");
            }

            behaviour.Enabled = ReadBool(enabled, where, "enabled");
        }

        // The fields may refer to an object or component further down the document, so they wait
        // until all ids are registered.
        if (fields.ValueKind != JsonValueKind.Undefined)
        {
            _pendingFields.Add((component, fields, where));
        }
    }

    /// <summary>
    /// A fraction such as 1.5 or a number beyond 32 bits fails TryGetInt32 and is reported with its
    /// text; an absent key is reported as missing.
    /// </summary>
    private int IntValue(JsonElement value, string? where, string key) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)
            ? number
            : throw Fault(where, key, value.ValueKind == JsonValueKind.Undefined ? "missing" : $"expected an integer, found {Describe(value)}");

    /// <summary>
    /// Null means that the key was absent, and the caller decides whether that is a fault. A JSON
    /// null is not absence: it reaches the last arm and throws.
    /// </summary>
    private string? StringValue(JsonElement value, string? where, string key) => value.ValueKind switch
    {
        JsonValueKind.Undefined => null,
        JsonValueKind.String => value.GetString(),
        _ => throw WrongType(where, key, typeof(string), value),
    };

    /// <summary>
    /// An absent array counts as empty, so an object without components or children needs no entry
    /// for them.
    /// </summary>
    private IEnumerable<JsonElement> ArrayValue(JsonElement value, string? where, string key) => value.ValueKind switch
    {
        JsonValueKind.Undefined => [],
        JsonValueKind.Array => value.EnumerateArray(),
        _ => throw Fault(where, key, $"expected an array, found {Describe(value)}"),
    };

    private void Register(int id, EngineObject obj, string where)
    {
        if (!_ids.TryAdd(id, obj))
        {
            throw Fault(where, "id", $"duplicate id {id}");
        }
    }

    /// <summary>
    /// Sets the fields the document mentions; those it leaves out keep the value the owner was
    /// constructed with. The prefix is the path of an enclosing record with its dot, so a fault
    /// deep inside can read "Waves[2].Count".
    /// </summary>
    private void ReadFields(object owner, JsonElement fields, string where, string prefix = "")
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Fault(where, prefix.Length > 0 ? prefix : null, "fields must be a JSON object");
        }

        var model = SerializedTypeModel.For(owner.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            var field = model.Find(property) ?? throw Fault(where, prefix + property.Name, $"unknown field of {owner.GetType().Name}");
            field.Set(owner, ReadValue(property.Value, field.FieldType, where, prefix.Length == 0 ? field.Name : prefix + field.Name));
        }
    }

    /// <summary>
    /// The tests run from particular types to general ones, and whatever no branch claims is read
    /// as a nested record. A new type with its own JSON form therefore needs its branch above that
    /// last step.
    /// </summary>
    private object? ReadValue(JsonElement value, Type type, string where, string field)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null clears a string, list, record or reference, but a value type can't hold it.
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
            // TryParse also accepts digits, so "3" would pass for an enum; IsNamedValue insists on
            // names. Case must match.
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

        // One buffer serves the vector-like types. The length of the slice handed to ReadFloats is
        // also the length the JSON array must have.
        Span<float> f = stackalloc float[4];
        if (type == typeof(Vector2))
        {
            ReadFloats(value, f[..2], type, where, field);
            return new Vector2(f[0], f[1]);
        }

        if (type == typeof(Vector3))
        {
            ReadFloats(value, f[..3], type, where, field);
            return new Vector3(f[0], f[1], f[2]);
        }

        if (type == typeof(Vector4))
        {
            ReadFloats(value, f, type, where, field);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }

        if (type == typeof(Quaternion))
        {
            ReadFloats(value, f, type, where, field);
            return new Quaternion(f[0], f[1], f[2], f[3]);
        }

        if (type == typeof(Color))
        {
            ReadFloats(value, f, type, where, field);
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

        // A nested record starts from a new instance, so keys it leaves out get that type's
        // defaults, not the values its owner held before.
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

        // System.Array is written in full because this class has a method named Array. An array
        // gets its final length now and is filled by index, while a list grows by Add.
        IList items = type.IsArray ? System.Array.CreateInstance(element, value.GetArrayLength()) : (IList)Activator.CreateInstance(type)!;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index goes into the path, so a fault names the element, as in "Waves[2]".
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

    /// <summary>
    /// Resolves {"ref": 12} among this document's own ids and {"asset": "props/door"} through the
    /// asset library. The ref is tried first, so it wins if both are present. The result must fit
    /// the field's type, otherwise a fault says what was found instead.
    /// </summary>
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

        // A template is loaded as a whole object, so a field that wants a component asks for a
        // SceneObject and then takes the component from it.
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
        // JSON has no literals for infinity or NaN, so float and double fields accept them as
        // strings such as "NaN". A string with a finite number, such as "1.5", does not pass the
        // test and ends in the wrong-type fault below.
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

        // Each arm reads at the exact width of the field and boxes that type. A value that doesn't
        // fit gives null and so a fault instead of wrapping: 300 for a Byte is refused, not turned
        // into 44. Primitives without an arm, such as char, end the same way.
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

    private void ReadFloats(JsonElement value, Span<float> into, Type type, string where, string field)
    {
        // The length must match exactly; a Vector3 given two or four numbers is a fault, not
        // padded or cut.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != into.Length)
        {
            throw Fault(where, field, $"expected an array of {into.Length} numbers for a {type.Name}, found {Describe(value)}");
        }

        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Ordinary numbers are read directly, without boxing. Anything else goes to
            // ReadNumber, which accepts strings such as "NaN" and reports the rest with the
            // element's index.
            into[i] = item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out float number)
                ? number
                : (float)ReadNumber(item, typeof(float), where, $"{field}[{i}]");
            i++;
        }
    }

    private bool ReadBool(JsonElement value, string? where, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(where, field, typeof(bool), value),
    };

    private string RequiredString(JsonElement element, string key, string? where) =>
        OptionalString(element, key, where, null) ?? throw Fault(where, key, "missing");

    /// <summary>
    /// The fallback covers only a missing key. A key that is present with another kind of value,
    /// null included, is a fault.
    /// </summary>
    private string? OptionalString(JsonElement element, string key, string? where, string? fallback)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw WrongType(where, key, typeof(string), value);
    }

    /// <summary>
    /// This is not an iterator method, so a fault is thrown by the call itself and not when the
    /// result is first enumerated.
    /// </summary>
    private IEnumerable<JsonElement> Array(JsonElement element, string key, string? where, bool required)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return required ? throw Fault(where, key, "missing") : [];
        }

        return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Fault(where, key, $"expected an array, found {Describe(value)}");
    }

    /// <summary>
    /// Splits at commas so that combined flags pass: "Red, Blue" is accepted if both are names,
    /// while "Red, 4" fails because IsDefined compares a string with the names only.
    /// </summary>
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

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write a throw inside an
    /// expression and the compiler knows the path ends there.
    /// </summary>
    private SceneDocumentException Fault(string? where, string? field, string problem) => new(_document, where, field, problem);

    /// <summary>
    /// Numbers are shown by their raw text, as the document wrote them, so one too large for its
    /// type still appears unchanged in the message.
    /// </summary>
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
