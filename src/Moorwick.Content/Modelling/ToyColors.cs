/*
 * Holds a shared palette of fixed colours, so that models built in different places can paint the
 * same material in the same tone. The fields are set once, when the type is initialised, and
 * cannot be reassigned afterwards. Modelling code reads them directly or blends them with a
 * world's theme colours, as the jungle and island bases do.
 */
using Zelvin.Engine.Core;

namespace Moorwick.Content.Modelling;

/// <summary>The soft, saturated colours the props are painted in.</summary>
public static class ToyColors
{
    public static readonly Color Wood = ModelDraft.Rgb(166, 108, 62);
    public static readonly Color DarkWood = ModelDraft.Rgb(112, 70, 40);
    public static readonly Color PaleWood = ModelDraft.Rgb(214, 164, 104);
    public static readonly Color Bark = ModelDraft.Rgb(128, 88, 56);
    public static readonly Color Leaf = ModelDraft.Rgb(70, 160, 70);
    public static readonly Color DarkLeaf = ModelDraft.Rgb(38, 110, 56);
    /// <summary>
    /// The bases use this as a blend target: the dino moss goes 35% of the way to it and the
    /// pirates' grass 40%, so a change here shifts the ground in both worlds.
    /// </summary>
    public static readonly Color LightLeaf = ModelDraft.Rgb(128, 196, 84);
    public static readonly Color CactusGreen = ModelDraft.Rgb(86, 150, 74);
    public static readonly Color Stone = ModelDraft.Rgb(150, 146, 140);
    public static readonly Color DarkStone = ModelDraft.Rgb(96, 92, 92);
    public static readonly Color Iron = ModelDraft.Rgb(70, 72, 80);
    public static readonly Color Gold = ModelDraft.Rgb(244, 190, 60);
    public static readonly Color Cream = ModelDraft.Rgb(250, 240, 214);
    public static readonly Color Red = ModelDraft.Rgb(214, 70, 56);
    public static readonly Color Orange = ModelDraft.Rgb(246, 140, 50);
    public static readonly Color Blue = ModelDraft.Rgb(70, 130, 210);
    public static readonly Color Glass = ModelDraft.Rgb(120, 210, 240);
    public static readonly Color White = ModelDraft.Rgb(240, 240, 236);
    public static readonly Color Black = ModelDraft.Rgb(34, 32, 38);
    public static readonly Color Lava = ModelDraft.Rgb(255, 120, 30);
    public static readonly Color Sand = ModelDraft.Rgb(236, 212, 150);
    public static readonly Color Coconut = ModelDraft.Rgb(110, 76, 44);
    public static readonly Color Brick = ModelDraft.Rgb(186, 96, 60);
}
