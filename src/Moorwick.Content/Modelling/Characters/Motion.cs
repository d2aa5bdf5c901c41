namespace Moorwick.Content.Modelling.Characters;

/// <summary>The movements the clips are made of; a character's clip names map onto them.</summary>
public enum Motion
{
    Idle,
    Walk,
    Run,
    Attack,
    Throw,
    Hit,
    Die,
    Cheer,
    HandsUp,
    Talk,
    Fly,
    TakeOff,
    Land,
    Flap,
    Fall,
}
