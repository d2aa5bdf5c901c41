/*
 * Turns a member name into two compiled delegates that carry its value to and from a Vector4, so
 * callers can handle numbers, flags, vectors, rotations and colors alike. For looks in a static
 * cache and runs Build on a miss. Build finds the member, counts its channels and compiles one
 * expression around a ToVector overload and one around the converter back. Read and Write then
 * just invoke those delegates, with no further reflection.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Compiled read and write of one animatable member of a type, as four float channels. Found by name without
/// regard to case among public properties with a getter and a setter, public fields and fields marked
/// <see cref="SerializedAttribute"/>; built once per type and member.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// Null results are kept too, so a name that can't be animated isn't searched for again. Keys
    /// compare names with case: "Speed" and "speed" get separate entries even when they reach the
    /// same member.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor?> Cache = new();

    private readonly Func<object, Vector4> _read;
    private readonly Action<object, Vector4> _write;

    private MemberAccessor(int channelCount, Func<object, Vector4> read, Action<object, Vector4> write)
    {
        ChannelCount = channelCount;
        _read = read;
        _write = write;
    }

    public int ChannelCount { get; }

    /// <summary>
    /// Threads that miss at the same moment may both run Build, but both receive the one result
    /// that was stored.
    /// </summary>
    public static MemberAccessor? For(Type type, string member) => Cache.GetOrAdd((type, member), static key => Build(key.Item1, key.Item2));

    public Vector4 Read(object target) => _read(target);

    public void Write(object target, Vector4 value) => _write(target, value);

    private static MemberAccessor? Build(Type type, string member)
    {
        var found = FindMember(type, member);
        if (found == null)
        {
            return null;
        }

        var valueType = found is PropertyInfo property ? property.PropertyType : ((FieldInfo)found).FieldType;
        int channels = ChannelsOf(valueType);
        // An unsupported type ends like a missing member. This must come before the converter
        // lookup, because FromVectorName would answer ToColor for such a type.
        if (channels == 0)
        {
            return null;
        }

        var targetParameter = Expression.Parameter(typeof(object), "target");
        var valueParameter = Expression.Parameter(typeof(Vector4), "value");
        // The cast makes Read and Write throw InvalidCastException for a target that isn't of the
        // type the accessor was built for.
        var access = Expression.MakeMemberAccess(Expression.Convert(targetParameter, type), found);
        // ToVector is chosen by parameter type. The converters back all take a Vector4, so they
        // can only be told apart by name.
        var toVector = Expression.Call(typeof(MemberAccessor).GetMethod(nameof(ToVector), BindingFlags.NonPublic | BindingFlags.Static, [valueType])!, access);
        var fromVector = Expression.Call(typeof(MemberAccessor).GetMethod(FromVectorName(valueType), BindingFlags.NonPublic | BindingFlags.Static)!, valueParameter);
        var read = Expression.Lambda<Func<object, Vector4>>(toVector, targetParameter).Compile();
        var write = Expression.Lambda<Action<object, Vector4>>(Expression.Assign(access, fromVector), targetParameter, valueParameter).Compile();
        return new MemberAccessor(channels, read, write);
    }

    private static MemberInfo? FindMember(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;
        // Asking each type for its own declarations lets the most derived match win, and reaches
        // private fields of base types, which a lookup on the derived type doesn't return.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var property = t.GetProperty(member, flags | BindingFlags.DeclaredOnly);
            // The lookup includes non-public members for the sake of marked fields, so both
            // accessors must be checked for being public here.
            if (property is { CanRead: true, CanWrite: true } && property.GetIndexParameters().Length == 0
                && property.GetMethod!.IsPublic && property.SetMethod!.IsPublic)
            {
                return property;
            }

            var field = t.GetField(member, flags | BindingFlags.DeclaredOnly);
            // Readonly and const fields are left out because the compiled write has to assign the
            // field.
            if (field is { IsInitOnly: false, IsLiteral: false } && (field.IsPublic || field.IsDefined(typeof(SerializedAttribute))))
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// Zero means the type can't be animated. A type added here also needs a ToVector overload and
    /// a branch in FromVectorName.
    /// </summary>
    private static int ChannelsOf(Type type)
    {
        if (type == typeof(float) || type == typeof(bool) || type == typeof(int))
        {
            return 1;
        }

        if (type == typeof(Vector2))
        {
            return 2;
        }

        if (type == typeof(Vector3))
        {
            return 3;
        }

        return type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color) ? 4 : 0;
    }

    private static string FromVectorName(Type type) =>
        type == typeof(float) ? nameof(ToSingle)
        : type == typeof(bool) ? nameof(ToBoolean)
        : type == typeof(int) ? nameof(ToInt32)
        : type == typeof(Vector2) ? nameof(ToVector2)
        : type == typeof(Vector3) ? nameof(ToVector3)
        : type == typeof(Vector4) ? nameof(ToVector4)
        : type == typeof(Quaternion) ? nameof(ToQuaternion)
        : nameof(ToColor);

    private static Vector4 ToVector(float value) => new(value, 0f, 0f, 0f);

    private static Vector4 ToVector(bool value) => new(value ? 1f : 0f, 0f, 0f, 0f);

    private static Vector4 ToVector(int value) => new(value, 0f, 0f, 0f);

    private static Vector4 ToVector(Vector2 value) => new(value, 0f, 0f);

    private static Vector4 ToVector(Vector3 value) => new(value, 0f);

    private static Vector4 ToVector(Vector4 value) => value;

    private static Vector4 ToVector(Quaternion value) => new(value.X, value.Y, value.Z, value.W);

    private static Vector4 ToVector(Color value) => new(value.R, value.G, value.B, value.A);

    private static float ToSingle(Vector4 value) => value.X;

    /// <summary>
    /// Exactly 0.5 gives false, so a blend turns the flag on only above the halfway point.
    /// </summary>
    private static bool ToBoolean(Vector4 value) => value.X > 0.5f;

    /// <summary>
    /// Halves round to the even neighbor: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static int ToInt32(Vector4 value) => (int)MathF.Round(value.X);

    private static Vector2 ToVector2(Vector4 value) => new(value.X, value.Y);

    private static Vector3 ToVector3(Vector4 value) => new(value.X, value.Y, value.Z);

    private static Vector4 ToVector4(Vector4 value) => value;

    private static Quaternion ToQuaternion(Vector4 value)
    {
        var rotation = new Quaternion(value.X, value.Y, value.Z, value.W);
        // Channels set one by one or blended needn't have unit length: (0, 0, 0, 2) becomes (0, 0,
        // 0, 1). A length near zero has no usable direction and dividing by it could give NaN, so
        // identity is used.
        return rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
    }

    private static Color ToColor(Vector4 value) => new(value.X, value.Y, value.Z, value.W);
}
