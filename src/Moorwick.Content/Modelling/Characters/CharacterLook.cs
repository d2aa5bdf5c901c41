using Zelvin.Engine.Core;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>A character's proportions and colours.</summary>
public sealed record CharacterLook
{
    public required BodyPlan Plan { get; init; }

    /// <summary>Standing height in diorama units (a card is 1 across).</summary>
    public required float Height { get; init; }

    public required Color Skin { get; init; }

    /// <summary>Shirt, or the hide of an animal.</summary>
    public required Color Primary { get; init; }

    /// <summary>Trousers, belly or markings.</summary>
    public required Color Secondary { get; init; }

    /// <summary>Hat, horns, crest, belt.</summary>
    public required Color Accent { get; init; }

    public HeadGear Gear { get; init; }

    /// <summary>The head's size against the standard figure's, for big-headed toys and small-headed beasts.</summary>
    public float HeadScale { get; init; } = 1f;

    /// <summary>The body's width against the standard figure's: the innkeeper's belly, the raptor's slim build.</summary>
    public float Girth { get; init; } = 1f;

    /// <summary>A sword, a revolver or a wrench in the right hand.</summary>
    public bool Armed { get; init; }
}
