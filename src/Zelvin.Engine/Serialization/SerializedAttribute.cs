namespace Zelvin.Engine.Serialization;

/// <summary>Marks a non-public field as part of the saved state of a component or record.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
