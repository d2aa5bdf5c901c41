using Zelvin.Engine.Core;

namespace Moorwick.Content.Modelling;

/// <summary>
/// A model being made: one builder per surface, so that a prop's leaves or flames go into their own mesh while
/// its solid parts merge into one.
/// </summary>
public sealed class ModelDraft(string name)
{
    private readonly Dictionary<Surface, ModelBuilder> _builders = [];

    public ModelBuilder Solid => For(Surface.Solid);

    public ModelBuilder Thin => For(Surface.Thin);

    public ModelBuilder Glow => For(Surface.Glow);

    public ModelBuilder For(Surface surface)
    {
        if (!_builders.TryGetValue(surface, out var builder))
        {
            _builders[surface] = builder = new ModelBuilder();
        }

        return builder;
    }

    /// <summary>The model, with occlusion baked into its solid and thin pieces against a ground at <paramref name="groundHeight"/>.</summary>
    public Model Build(float occlusion = 0.6f, float? groundHeight = 0f) => new(name, [.. _builders
        .Where(b => b.Value.VertexCount > 0)
        .OrderBy(b => b.Key)
        .Select(b => new ModelPiece(b.Key == Surface.Solid ? name : $"{name} {b.Key}", b.Value.Build($"{name} {b.Key}".Trim(), b.Key == Surface.Glow ? 0f : occlusion, groundHeight), b.Key))]);

    /// <summary>A colour from 0–255 components.</summary>
    public static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
