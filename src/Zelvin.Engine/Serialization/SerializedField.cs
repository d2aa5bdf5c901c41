using System.Linq.Expressions;
using System.Reflection;

namespace Zelvin.Engine.Serialization;

/// <summary>One field of an object's saved state, with compiled accessors: scene loads and clones touch every field.</summary>
internal sealed class SerializedField
{
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;

    public SerializedField(FieldInfo info)
    {
        Name = info.Name;
        Utf8Name = System.Text.Encoding.UTF8.GetBytes(info.Name);
        FieldType = info.FieldType;
        if (info.DeclaringType!.IsValueType)
        {
            // A field of a boxed struct can't be assigned through a compiled expression; reflection writes into the box.
            _get = info.GetValue;
            _set = info.SetValue;
            return;
        }

        var owner = Expression.Parameter(typeof(object), "owner");
        var value = Expression.Parameter(typeof(object), "value");
        var field = Expression.Field(Expression.Convert(owner, info.DeclaringType), info);
        _get = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), owner).Compile();
        _set = Expression.Lambda<Action<object, object?>>(Expression.Assign(field, Expression.Convert(value, info.FieldType)), owner, value).Compile();
    }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public Type FieldType { get; }

    public object? Get(object owner) => _get(owner);

    public void Set(object owner, object? value) => _set(owner, value);
}
