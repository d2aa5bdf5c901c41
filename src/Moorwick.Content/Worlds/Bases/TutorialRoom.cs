/*
 * Furnishes a small room from a fixed layout: the level goes to the plot and changes no position
 * here. Build places the room's shell first, then library props and small models made by the
 * private methods, which the plot receives as callbacks. Heights are tied together by hand: props
 * take a lift above the flat floor, while models take a full position whose Y already includes it.
 * Moving the table or the shelf therefore means moving what stands on it too.
 */
using System.Numerics;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Core;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Worlds.Bases;

/// <summary>
/// The tutorial: a small cut-away room, a plank floor and two low walls with a window, a table with a lantern in the
/// middle, chairs, a shelf of books and a few crates; open towards the phone's usual side (−Z).
/// </summary>
public static class TutorialRoom
{
    /// <summary>
    /// Half the floor's width, and also where the walls' inner faces lie: they are 0.03 thick and
    /// centred 0.015 further out.
    /// </summary>
    private const float Half = 0.42f;
    private const float Floor = 0.04f;
    /// <summary>
    /// Measured from the underside of the floor, so 0.28 of the wall shows above the planks.
    /// </summary>
    private const float WallHeight = 0.32f;

    private static readonly Color Plaster = ModelDraft.Rgb(236, 224, 200);
    private static readonly Color Skirting = ModelDraft.Rgb(120, 80, 50);
    private static readonly Color Rug = ModelDraft.Rgb(180, 64, 60);
    private static readonly Color RugBorder = ModelDraft.Rgb(240, 196, 90);
    private static readonly Color[] BookColors = [ToyColors.Red, ToyColors.Blue, ModelDraft.Rgb(90, 160, 90), ToyColors.Gold, ModelDraft.Rgb(150, 90, 170)];

    public static void Build(DioramaKit kit, Transform root, int level)
    {
        var plot = new DioramaPlot(kit, root, level, (_, _) => Floor);
        plot.Model("Base", Room);
        plot.Model("Rug", RugModel, new Vector3(0f, Floor, -0.02f));
        plot.Prop(PropKind.Table, 0f, 0f, yaw: 0f, scale: 1.1f, footprint: 0.1f);
        // The lift of 0.088 is the table top's height at scale 1.1; the mugs below use the same
        // number.
        plot.Prop(PropKind.Lantern, 0.03f, 0f, lift: 0.088f);
        plot.Prop(PropKind.Chair, -0.13f, 0.02f, yaw: 90f, scale: 1.1f, footprint: 0.03f);
        plot.Prop(PropKind.Chair, 0.13f, -0.01f, yaw: -95f, scale: 1.1f, footprint: 0.03f);
        plot.Prop(PropKind.Chest, -0.3f, 0.3f, yaw: 45f, footprint: 0.06f);
        plot.Prop(PropKind.Crate, 0.33f, -0.2f, yaw: 20f, footprint: 0.05f);
        // Stands on the crate before it, at the same x and z; the lower one has already given the
        // footprint. The bush on its barrel works the same way.
        plot.Prop(PropKind.Crate, 0.33f, -0.2f, yaw: 50f, scale: 0.8f, lift: 0.07f);
        plot.Prop(PropKind.Barrel, -0.33f, -0.25f, footprint: 0.04f);
        plot.Prop(PropKind.Bush, 0.3f, 0.32f, scale: 0.5f, lift: 0.06f);
        plot.Prop(PropKind.Barrel, 0.3f, 0.32f, scale: 0.9f, footprint: 0.04f);
        plot.Prop(PropKind.Fern, -0.34f, 0.05f, scale: 0.35f);
        plot.Model("Shelf", Shelf, new Vector3(0.05f, 0.17f, Half - 0.03f));
        for (int i = 0; i < 9; i++)
        {
            // A for loop has one variable for all its rounds, so the lambda captures a copy that
            // keeps this book's own index whenever it runs.
            int book = i;
            // The shelf's board is 0.008 thick and centred at 0.17, so books stand on its top at
            // 0.174. Steps of 0.02 leave 0.002 between books 0.018 wide.
            plot.Model($"Book {i}", () => Book(book), new Vector3(-0.045f + (i * 0.02f), 0.174f, Half - 0.03f), yaw: i == 8 ? 18f : 0f);
        }

        foreach (var (x, z) in new[] { (-0.05f, 0.025f), (0.06f, -0.03f) })
        {
            plot.Model("Mug", Mug, new Vector3(x, Floor + 0.088f, z), yaw: x * 900f);
        }

        // Floor plus this lift gives 0.174, the top of the shelf again.
        plot.Prop(PropKind.Lantern, 0.13f, Half - 0.03f, scale: 0.8f, lift: 0.134f);
        plot.Prop(PropKind.Log, -0.2f, Half - 0.06f, yaw: 90f, scale: 0.45f);
        plot.Prop(PropKind.Log, -0.2f, Half - 0.1f, yaw: 92f, scale: 0.45f);
    }

    private static Model Room()
    {
        var draft = new ModelDraft("Room");
        var b = draft.Solid;
        // Planks across X, each a slightly different wood.
        for (int i = 0; i < 8; i++)
        {
            // Centre of each plank: with a pitch of 0.105 they run from -0.3675 to 0.3675. The box
            // is 0.004 narrower than the pitch, which leaves the gaps.
            float z = -Half + ((i + 0.5f) * (2f * Half / 8f));
            var wood = i % 3 == 0 ? ToyColors.Wood : i % 3 == 1 ? ToyColors.PaleWood : Color.Lerp(ToyColors.Wood, ToyColors.DarkWood, 0.4f);
            b.Add(Shapes.BevelledBox(new Vector3(2f * Half, Floor, (2f * Half / 8f) - 0.004f), 0.004f), wood, Place(new Vector3(0f, Floor * 0.5f, z)));
        }

        // Colour callbacks get positions after placing, so this paints the skirting up to 0.025
        // above the floor rather than relative to the wall's centre.
        b.Add(Shapes.BevelledBox(new Vector3(2f * Half, WallHeight, 0.03f), 0.006f), (p, n) => p.Y < Floor + 0.025f ? Skirting : Plaster, Place(new Vector3(0f, WallHeight * 0.5f, Half + 0.015f)));
        b.Add(Shapes.BevelledBox(new Vector3(0.03f, WallHeight, 2f * Half), 0.006f), (p, n) => p.Y < Floor + 0.025f ? Skirting : Plaster, Place(new Vector3(-Half - 0.015f, WallHeight * 0.5f, 0f)));
        // A window in the side wall: frame, bars and a pale sky pane.
        b.Add(Shapes.BevelledBox(new Vector3(0.012f, 0.13f, 0.16f), 0.003f), ToyColors.White, Place(new Vector3(-Half + 0.002f, 0.19f, -0.05f)));
        // Each layer reaches further into the room than the last, so none is hidden or flickers in
        // a shared plane: frame 0.008, pane 0.010, bars 0.014 from the wall.
        b.Add(Shapes.BevelledBox(new Vector3(0.014f, 0.11f, 0.14f), 0.002f), ToyColors.Glass, Place(new Vector3(-Half + 0.003f, 0.19f, -0.05f)));
        b.Add(Shapes.BevelledBox(new Vector3(0.018f, 0.11f, 0.008f), 0.002f), ToyColors.White, Place(new Vector3(-Half + 0.005f, 0.19f, -0.05f)));
        b.Add(Shapes.BevelledBox(new Vector3(0.018f, 0.008f, 0.14f), 0.002f), ToyColors.White, Place(new Vector3(-Half + 0.005f, 0.19f, -0.05f)));
        // A framed picture on the back wall.
        b.Add(Shapes.BevelledBox(new Vector3(0.1f, 0.07f, 0.008f), 0.002f), ToyColors.DarkWood, Place(new Vector3(-0.22f, 0.22f, Half - 0.002f)));
        // The split at 0.215 is a height in the room, just under the picture's centre at 0.22; it
        // has to move along with the picture.
        b.Add(Shapes.BevelledBox(new Vector3(0.08f, 0.05f, 0.01f), 0.001f), (p, _) => p.Y < 0.215f ? ToyColors.Leaf : ToyColors.Glass, Place(new Vector3(-0.22f, 0.22f, Half - 0.003f)));
        return draft.Build(0.55f, groundHeight: null);
    }

    private static Model RugModel()
    {
        var draft = new ModelDraft("Rug");
        var rug = Terrain.Slab(_ => 0.15f, (_, _) => 0.004f, rings: 4, segments: 24).Warp(p => p with { X = p.X * 1.4f });
        // Dividing X by the warp's 1.4 turns the oval back into a circle of radius 0.15, so the
        // border follows the edge. Both factors must match. At x = 0.175, z = 0 the length is
        // 0.125, which is border.
        draft.Solid.Add(rug, (p, _) => new Vector2(p.X / 1.4f, p.Z).Length() > 0.12f ? RugBorder : Rug, Matrix4x4.Identity, Shading.Smooth);
        return draft.Build(0.3f, groundHeight: 0f);
    }

    private static Model Shelf()
    {
        var draft = new ModelDraft("Shelf");
        // The origin is the board's centre, which the heights of the books and lantern in Build
        // rely on.
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.2f, 0.008f, 0.05f), 0.002f), ToyColors.DarkWood, Place(Vector3.Zero));
        foreach (float x in new[] { -0.08f, 0.08f })
        {
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.008f, 0.03f, 0.04f), 0.002f), ToyColors.DarkWood, Place(new Vector3(x, -0.018f, 0.005f), new Vector3(20f, 0f, 0f)));
        }

        return draft.Build(0.5f, groundHeight: null);
    }

    private static Model Mug()
    {
        var draft = new ModelDraft("Mug");
        // The profile runs up the outside, over the rim and down the inside to a bottom 0.006
        // thick, which makes the mug hollow.
        draft.Solid.Add(Shapes.Lathe([new(0f, 0f), new(0.011f, 0f), new(0.012f, 0.024f), new(0.009f, 0.024f), new(0.008f, 0.006f), new(0f, 0.006f)], 12), ToyColors.Cream, Matrix4x4.Identity, Shading.Smooth);
        // The handle's ends lie within the thickness of the wall, so no gap shows where they join.
        draft.Solid.Add(Sweep.Tube(Sweep.Curve(new Vector3(0.011f, 0.019f, 0f), new Vector3(0.024f, 0.013f, 0f), new Vector3(0.011f, 0.006f, 0f), 5), 0.002f, 5), ToyColors.Cream, Matrix4x4.Identity, Shading.Smooth);
        return draft.Build(0.4f, groundHeight: 0f);
    }

    private static Model Book(int index)
    {
        var draft = new ModelDraft("Book");
        // Heights cycle through 0.045, 0.053 and 0.061 while colours cycle through five, so a
        // pairing returns only after 15 books and the nine on the shelf all differ.
        float height = 0.045f + (0.008f * (index % 3));
        draft.Solid.Add(Shapes.RoundedBox(new Vector3(0.018f, height, 0.04f), 0.003f, 1), (p, n) => MathF.Abs(p.Y - (height * 0.7f)) < 0.004f ? ToyColors.Gold : BookColors[index % BookColors.Length], Place(new Vector3(0f, height * 0.5f, 0f)));
        return draft.Build(0.3f, groundHeight: 0f);
    }
}
