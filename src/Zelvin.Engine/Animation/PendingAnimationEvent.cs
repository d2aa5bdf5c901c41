namespace Zelvin.Engine.Animation;

/// <summary>An event of a clip that a frame's advance passed over, with the unwrapped clip time it fell on.</summary>
internal readonly record struct PendingAnimationEvent(AnimationClip Clip, int Index, double At);
