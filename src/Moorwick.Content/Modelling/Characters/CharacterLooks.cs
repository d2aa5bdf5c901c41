/*
 * Turns a character kind into the look from which its figure is built. FigureBuilder.Build calls
 * For, lets the look's Plan choose a builder and passes the look on; the finished Figure carries
 * it, so CharacterMotion reads Plan and Height when it samples a pose. WingedBuilder and the
 * motions multiply their sizes and offsets by Height, so a change here scales shape and movement
 * together. The three shared colours are the class's only state, set once before For can run.
 */
using Zelvin.Engine.Core;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>The look of every character of the cast.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Shared by the innkeeper, astronaut, brother and sister, so a change recolours all four
    /// skins.
    /// </summary>
    private static readonly Color Peach = ModelDraft.Rgb(246, 200, 160);
    private static readonly Color Tan = ModelDraft.Rgb(206, 150, 104);
    /// <summary>
    /// Serves as Secondary for both siblings and also as the brother's Accent, so one change shows
    /// in three places.
    /// </summary>
    private static readonly Color Khaki = ModelDraft.Rgb(196, 170, 110);

    /// <summary>
    /// Makes a new look on each call. Members an entry leaves out take the record's defaults: no
    /// gear, a head scale and girth of 1, and not armed. A kind added to the enum also needs an
    /// entry here, or it ends in the exception. The winged entries set neither HeadScale nor Girth,
    /// as WingedBuilder reads neither. Heights are on one scale for the whole cast: the crow's 0.06
    /// is a fifth of the 0.3 of TRex.
    /// </summary>
    public static CharacterLook For(CharacterKind kind) => kind switch
    {
        CharacterKind.Innkeeper => new() { Plan = BodyPlan.Biped, Height = 0.17f, Skin = Peach, Primary = ModelDraft.Rgb(120, 150, 200), Secondary = ToyColors.Cream, Accent = ModelDraft.Rgb(110, 70, 50), Gear = HeadGear.Moustache, Girth = 1.3f },
        CharacterKind.Pirate => new() { Plan = BodyPlan.Biped, Height = 0.17f, Skin = Tan, Primary = ToyColors.White, Secondary = ModelDraft.Rgb(60, 60, 110), Accent = ToyColors.Red, Gear = HeadGear.Tricorn, Armed = true },
        CharacterKind.Goblin => new() { Plan = BodyPlan.Biped, Height = 0.13f, Skin = ModelDraft.Rgb(132, 190, 80), Primary = ModelDraft.Rgb(140, 100, 70), Secondary = ModelDraft.Rgb(90, 70, 60), Accent = ModelDraft.Rgb(110, 160, 64), Gear = HeadGear.PointedEars, HeadScale = 1.15f, Armed = true },
        CharacterKind.Astronaut => new() { Plan = BodyPlan.Biped, Height = 0.17f, Skin = Peach, Primary = ToyColors.White, Secondary = ModelDraft.Rgb(210, 214, 222), Accent = ToyColors.Orange, Gear = HeadGear.SpaceHelmet, Girth = 1.15f },
        CharacterKind.Robot => new() { Plan = BodyPlan.Biped, Height = 0.16f, Skin = ModelDraft.Rgb(170, 180, 196), Primary = ModelDraft.Rgb(130, 144, 168), Secondary = ModelDraft.Rgb(96, 104, 120), Accent = ToyColors.Glass, Gear = HeadGear.RobotHead, Armed = true },
        CharacterKind.Alien => new() { Plan = BodyPlan.Biped, Height = 0.14f, Skin = ModelDraft.Rgb(150, 220, 120), Primary = ModelDraft.Rgb(150, 90, 200), Secondary = ModelDraft.Rgb(110, 60, 160), Accent = ToyColors.Gold, Gear = HeadGear.Antennae, HeadScale = 1.25f },
        CharacterKind.Cowboy => new() { Plan = BodyPlan.Biped, Height = 0.17f, Skin = Tan, Primary = ModelDraft.Rgb(200, 80, 70), Secondary = ModelDraft.Rgb(70, 90, 140), Accent = ModelDraft.Rgb(130, 84, 48), Gear = HeadGear.CowboyHat, Armed = true },
        CharacterKind.Brother => new() { Plan = BodyPlan.Biped, Height = 0.14f, Skin = Peach, Primary = ModelDraft.Rgb(90, 150, 90), Secondary = Khaki, Accent = Khaki, Gear = HeadGear.SafariHat },
        CharacterKind.Sister => new() { Plan = BodyPlan.Biped, Height = 0.135f, Skin = Peach, Primary = ModelDraft.Rgb(236, 130, 80), Secondary = Khaki, Accent = ModelDraft.Rgb(120, 70, 40), Gear = HeadGear.Ponytail },
        CharacterKind.Triceratops => new() { Plan = BodyPlan.Quadruped, Height = 0.16f, Skin = ModelDraft.Rgb(90, 150, 190), Primary = ModelDraft.Rgb(90, 150, 190), Secondary = ModelDraft.Rgb(200, 220, 230), Accent = ToyColors.Cream, HeadScale = 1.3f, Girth = 1.3f },
        CharacterKind.Raptor => new() { Plan = BodyPlan.Saurian, Height = 0.13f, Skin = ModelDraft.Rgb(200, 140, 70), Primary = ModelDraft.Rgb(200, 140, 70), Secondary = ModelDraft.Rgb(240, 220, 170), Accent = ModelDraft.Rgb(120, 70, 40), Girth = 0.8f },
        CharacterKind.TRex => new() { Plan = BodyPlan.Saurian, Height = 0.3f, Skin = ModelDraft.Rgb(90, 150, 80), Primary = ModelDraft.Rgb(90, 150, 80), Secondary = ModelDraft.Rgb(220, 220, 150), Accent = ToyColors.White, HeadScale = 1.25f, Girth = 1.2f },
        CharacterKind.Pterodactyl => new() { Plan = BodyPlan.Winged, Height = 0.1f, Skin = ModelDraft.Rgb(190, 110, 90), Primary = ModelDraft.Rgb(190, 110, 90), Secondary = ModelDraft.Rgb(240, 200, 160), Accent = ToyColors.Orange },
        CharacterKind.Horse => new() { Plan = BodyPlan.Quadruped, Height = 0.2f, Skin = ModelDraft.Rgb(150, 96, 58), Primary = ModelDraft.Rgb(150, 96, 58), Secondary = ModelDraft.Rgb(240, 230, 210), Accent = ModelDraft.Rgb(60, 40, 30), HeadScale = 0.9f },
        CharacterKind.Crow => new() { Plan = BodyPlan.Winged, Height = 0.06f, Skin = ModelDraft.Rgb(50, 50, 64), Primary = ModelDraft.Rgb(50, 50, 64), Secondary = ModelDraft.Rgb(80, 80, 96), Accent = ToyColors.Gold },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No character of that kind."),
    };
}
