using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Serialization;

/// <summary>
/// The saved state of a type: its public instance fields and its non-public fields marked
/// <see cref="SerializedAttribute"/>, of the value kinds documents can hold, from the type up to the engine's bases.
/// </summary>
internal sealed class SerializedTypeModel
{
    private static readonly ConcurrentDictionary<Type, SerializedTypeModel> Cache = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainRecords = new();

    private SerializedTypeModel(List<SerializedField> fields)
    {
        Fields = fields;
    }

    public IReadOnlyList<SerializedField> Fields { get; }

    public static SerializedTypeModel For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The field a document property names, compared as UTF-8 so reading allocates no name strings.</summary>
    public SerializedField? Find(System.Text.Json.JsonProperty property)
    {
        foreach (var field in Fields)
        {
            if (property.NameEquals(field.Utf8Name))
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>Whether documents can hold a value of this type.</summary>
    public static bool IsSupported(Type type)
    {
        if (type.IsPrimitive || type == typeof(string) || type.IsEnum || type == typeof(decimal))
        {
            return type != typeof(IntPtr) && type != typeof(UIntPtr) && type != typeof(char);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
        {
            return true;
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return true;
        }

        if (ElementType(type) is { } element)
        {
            return IsSupported(element);
        }

        return IsPlainRecord(type);
    }

    /// <summary>The element type of an array or a <see cref="List{T}"/>; none for anything else.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>A class or struct marked [Serializable] that is not an engine object: saved field by field.</summary>
    public static bool IsPlainRecord(Type type) => PlainRecords.GetOrAdd(type, InspectPlainRecord);

    private static bool InspectPlainRecord(Type type) =>
        (type.IsDefined(typeof(SerializableAttribute), inherit: false) || typeof(SceneEventBase).IsAssignableFrom(type)) && !type.IsAbstract && !type.IsInterface && !typeof(EngineObject).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && !type.IsGenericTypeDefinition && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private static SerializedTypeModel Build(Type type)
    {
        var fields = new List<SerializedField>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            chain.Add(t);
        }

        // Base fields first, so documents list them in declaration order from the base down.
        chain.Reverse();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSaved(field) && IsSupported(field.FieldType) && seen.Add(field.Name))
                {
                    fields.Add(new SerializedField(field));
                }
            }
        }

        return new SerializedTypeModel(fields);
    }

    private static bool IsSaved(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NotSerializedAttribute)) || field.IsDefined(typeof(NonSerializedAttribute)))
        {
            return false;
        }

        return field.IsPublic || field.IsDefined(typeof(SerializedAttribute));
    }
}
