namespace Zelvin.Engine.Animation;

/// <summary>A clip waiting in a <see cref="ClipPlayer"/>'s queue; a cross-fade starts its fade before the others end.</summary>
internal readonly record struct QueuedPlay(string Name, float FadeLength);
