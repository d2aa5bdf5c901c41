/*
 * Turns a scene, a template or a data asset into the bytes of an indented JSON document. Each
 * static entry point makes its own writer, whose id table, template list and counter last for that
 * one document. For scenes and templates, Write numbers the whole tree first, then walks it again
 * through WriteObject, WriteComponent and WriteFields. WriteFields asks SerializedTypeModel for
 * the saved fields and hands their values to WriteValue, which recurses into lists and records and
 * passes engine objects to WriteReference. A reference can adopt a template in mid-write, so Write
 * puts the template list after the objects.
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
/// Writes inert scenes, templates and data assets as JSON documents. Objects and components get ids in
/// hierarchy order; templates that fields refer to are written into the document's "templates" list, unless
/// they came from a template document, which is referred to by path. The output is the same for the same input.
/// </summary>
public sealed class SceneDocumentWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>
    /// Used only in error messages, to name the document being written.
    /// </summary>
    private readonly string _document;
    /// <summary>
    /// Keyed by identity, so two distinct objects keep separate ids whatever their Equals says. An
    /// entry here also means the object belongs to this document.
    /// </summary>
    private readonly Dictionary<EngineObject, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _templates = [];
    /// <summary>
    /// One counter serves objects, components and adopted templates, so an id is unique across the
    /// whole document.
    /// </summary>
    private int _nextId = 1;

    private SceneDocumentWriter(string document)
    {
        _document = document;
    }

    public static byte[] WriteScene(Scene scene)
    {
        var writer = new SceneDocumentWriter(scene.Name);
        return writer.Write(DocumentFormat.KindScene, scene.Name, scene.RootObjects);
    }

    public static byte[] WriteTemplate(SceneObject template)
    {
        // Ids are handed out from the given object downwards, so a parent would be left out of the
        // document.
        if (template.Parent != null)
        {
            throw new SceneDocumentException(template.Name, Where(template), null, "a template must be a root object");
        }

        var writer = new SceneDocumentWriter(template.Name);
        return writer.Write(DocumentFormat.KindTemplate, template.Name, [template]);
    }

    public static byte[] WriteAsset(DataAsset asset)
    {
        // No ids are assigned up front here, so a field that refers to an asset with a path is
        // written as that path.
        var writer = new SceneDocumentWriter(asset.Name);
        using var stream = new MemoryStream();
        // The inner block disposes the JSON writer, which flushes its buffer, before the stream is
        // copied to an array.
        using (var json = new Utf8JsonWriter(stream, Options))
        {
            json.WriteStartObject();
            json.WriteString("format", DocumentFormat.Version);
            json.WriteString("kind", DocumentFormat.KindAsset);
            json.WriteString("name", asset.Name);
            json.WriteString("type", asset.GetType().FullName);
            json.WritePropertyName("fields");
            writer.WriteFields(json, asset, $"asset '{asset.Name}'");
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    private byte[] Write(string kind, string name, IReadOnlyList<SceneObject> roots)
    {
        // All roots are numbered before any is written. Otherwise a field in the first root that
        // points into the second would miss the id table and reach AdoptTemplate, which rejects
        // objects that belong to a scene.
        foreach (var root in roots)
        {
            AssignIds(root);
        }

        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, Options))
        {
            json.WriteStartObject();
            json.WriteString("format", DocumentFormat.Version);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            json.WriteStartArray("objects");
            foreach (var root in roots)
            {
                WriteObject(json, root);
            }

            json.WriteEndArray();
            json.WriteStartArray("templates");

            // Writing a template can discover further templates; they join the end of the list.
            for (int i = 0; i < _templates.Count; i++)
            {
                WriteObject(json, _templates[i]);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Numbers each object and then its components. A root with a transform and one other component
    /// takes 1, 2 and 3, and the next object in the walk takes 4. The transform must be among the
    /// components, because WriteComponent looks up its id too.
    /// </summary>
    private void AssignIds(SceneObject root)
    {
        foreach (var obj in root.SelfAndDescendants())
        {
            _ids[obj] = _nextId++;
            foreach (var component in obj.Components)
            {
                _ids[component] = _nextId++;
            }
        }
    }

    private void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteNumber("id", _ids[obj]);
        json.WriteString("name", obj.Name);
        json.WriteString("tag", obj.Tag);
        json.WriteBoolean("active", obj.ActiveSelf);
        WriteComponent(json, "transform", obj.Transform);
        json.WriteStartArray("components");
        foreach (var component in obj.Components)
        {
            // The transform already has its own property above, so it is skipped here to avoid
            // writing it twice.
            if (component is not Transform)
            {
                WriteComponent(json, null, component);
            }
        }

        json.WriteEndArray();
        if (obj.Transform.ChildCount > 0)
        {
            json.WriteStartArray("children");
            foreach (var child in obj.Transform.Children)
            {
                WriteObject(json, child.SceneObject);
            }

            json.WriteEndArray();
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// A null property name means the component is an array item, which has no name in JSON.
    /// </summary>
    private void WriteComponent(Utf8JsonWriter json, string? property, Component component)
    {
        if (property != null)
        {
            json.WriteStartObject(property);
        }
        else
        {
            json.WriteStartObject();
        }

        json.WriteNumber("id", _ids[component]);
        json.WriteString("type", component.GetType().FullName);
        if (component is Behaviour behaviour)
        {
            json.WriteBoolean("enabled", behaviour.Enabled);
        }

        json.WritePropertyName("fields");
        WriteFields(json, component, $"{Where(component.SceneObject)}, component {component.GetType().FullName}");
        json.WriteEndObject();
    }

    private void WriteFields(Utf8JsonWriter json, object owner, string where)
    {
        json.WriteStartObject();
        foreach (var field in SerializedTypeModel.For(owner.GetType()).Fields)
        {
            json.WritePropertyName(field.Name);
            try
            {
                WriteValue(json, field.Get(owner), field.FieldType, where);
            }
            catch (SceneDocumentException exception) when (exception.FieldName == null)
            {
                throw new SceneDocumentException(_document, where, field.Name, exception.Problem);
            }
        }

        json.WriteEndObject();
    }

    private void WriteValue(Utf8JsonWriter json, object? value, Type type, string where)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                return;
            case string s:
                json.WriteStringValue(s);
                return;
            case bool b:
                json.WriteBooleanValue(b);
                return;
            // Saved by name: combined flags come out as "A, B", and a value without a name as its
            // digits.
            case Enum e:
                json.WriteStringValue(e.ToString());
                return;
            // Floats and doubles are taken before the primitive branch below, since NaN and
            // infinities have no JSON number form.
            case float f:
                WriteFloat(json, f);
                return;
            case double d:
                WriteDouble(json, d);
                return;
            case Vector2 v:
                WriteFloats(json, v.X, v.Y);
                return;
            case Vector3 v:
                WriteFloats(json, v.X, v.Y, v.Z);
                return;
            case Vector4 v:
                WriteFloats(json, v.X, v.Y, v.Z, v.W);
                return;
            case Quaternion q:
                WriteFloats(json, q.X, q.Y, q.Z, q.W);
                return;
            case Color c:
                WriteFloats(json, c.R, c.G, c.B, c.A);
                return;
            case EngineObject reference:
                WriteReference(json, reference);
                return;
            // The element type comes from the declared type and is passed down, so lists of lists
            // recurse. A null item is written as null, which keeps the later items at their index.
            case IList list when SerializedTypeModel.ElementType(type) is { } element:
                json.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(json, item, element, where);
                }

                json.WriteEndArray();
                return;
        }

        // Integers and decimal end up here. Decimal is named separately because IsPrimitive is
        // false for it, and the invariant culture keeps a decimal point in every locale.
        if (type.IsPrimitive || value is decimal)
        {
            json.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            return;
        }

        // What remains is a record, written as a nested object with the fields of its runtime
        // type.
        WriteFields(json, value, where);
    }

    private void WriteReference(Utf8JsonWriter json, EngineObject reference)
    {
        // The id table is asked first, so an object inside this document is referred to by id even
        // when it also has a template path.
        if (!_ids.TryGetValue(reference, out int id))
        {
            if (TryWriteAssetPath(json, reference))
            {
                return;
            }

            id = AdoptTemplate(reference);
        }

        json.WriteStartObject();
        json.WriteNumber("ref", id);
        json.WriteEndObject();
    }

    private static bool TryWriteAssetPath(Utf8JsonWriter json, EngineObject reference)
    {
        string? path = reference switch
        {
            Asset asset => asset.AssetPath,
            SceneObject obj => obj.TemplatePath,
            Component component when component.SceneObject.Parent == null => component.SceneObject.TemplatePath,
            _ => null,
        };
        if (path == null)
        {
            return false;
        }

        json.WriteStartObject();
        json.WriteString("asset", path);
        json.WriteEndObject();
        return true;
    }

    private int AdoptTemplate(EngineObject reference)
    {
        var owner = reference switch
        {
            SceneObject obj => obj,
            Component component => component.SceneObject,
            _ => throw new SceneDocumentException(_document, null, null, $"{reference.GetType().Name} '{reference.Name}' is an asset without a path"),
        };
        // The whole tree is adopted, even when the reference points at a child or its component.
        var root = owner.Transform.Root.SceneObject;
        if (root.Scene != null)
        {
            throw new SceneDocumentException(_document, null, null, $"'{reference.Name}' is outside this document");
        }

        // Write's loop reaches the new root later. Its whole tree gets ids now, so later
        // references to any part of it are found in the table and the root is not added again. If
        // 6 was the last id used, the root takes 7.
        _templates.Add(root);
        AssignIds(root);
        return _ids[reference];
    }

    /// <summary>Writes small number arrays on one line, which keeps documents readable.</summary>
    private static void WriteFloats(Utf8JsonWriter json, params ReadOnlySpan<float> values)
    {
        var text = new System.Text.StringBuilder("[");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            float value = values[i];
            // Non-finite values are quoted to keep the raw text valid JSON: 1, 0.5 and NaN give
            // [1, 0.5, "NaN"].
            text.Append(float.IsFinite(value) ? value.ToString(CultureInfo.InvariantCulture) : $"\"{value.ToString(CultureInfo.InvariantCulture)}\"");
        }

        // Raw text bypasses the indenting, which would put each number on its own line.
        json.WriteRawValue(text.Append(']').ToString());
    }

    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        // WriteNumberValue throws for NaN and infinities, so they are stored as strings such as
        // "NaN" or "-Infinity".
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteDouble(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Gives the location part of error messages. WriteComponent appends the component type, as in
    /// object 'Door', component Game.Lock.
    /// </summary>
    internal static string Where(SceneObject obj) => $"object '{obj.Name}'";
}
