using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Characters;
using Zelvin.Engine.Animation;

namespace Moorwick.Content.Worlds;

/// <summary>A character's figure with the pieces of each joint, and its clips and controller, as stored in a bundle.</summary>
public sealed record CharacterAssets(Figure Figure, IReadOnlyList<(FigureJoint Joint, IReadOnlyList<ModelPiece> Pieces)> Joints,
    IReadOnlyList<AnimationClip> Clips, AnimatorController Controller);
