using System.Reflection;

namespace Zelvin.Engine.Serialization;

/// <summary>One field of an object's saved state.</summary>
internal sealed class SerializedField(FieldInfo info)
{
    public string Name => info.Name;

    public Type FieldType => info.FieldType;

    public object? Get(object owner) => info.GetValue(owner);

    public void Set(object owner, object? value) => info.SetValue(owner, value);
}
