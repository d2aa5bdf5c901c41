namespace Zelvin.Engine.Serialization;

/// <summary>Keeps a public field out of the saved state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;
