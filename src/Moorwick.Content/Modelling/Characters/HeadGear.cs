namespace Moorwick.Content.Modelling.Characters;

/// <summary>What a figure wears on, or has instead of, a plain head.</summary>
public enum HeadGear
{
    None,
    Tricorn,
    CowboyHat,
    SpaceHelmet,
    RobotHead,
    Antennae,
    PointedEars,
    SafariHat,
    Ponytail,
    Moustache,
}
