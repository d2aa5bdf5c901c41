using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Moorwick.Content.Launcher;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>
/// The pictures every world's HUD, backpack, map and end screen share, drawn in code in the launcher's style and
/// added to the shared bundle: round raised buttons with white icons, cream panels, the parchment map with its
/// inner chart, path and numbered location badges in three sets (current, passed, next).
/// </summary>
public sealed class GameArt
{
    public const string Folder = "shared/Art";

    /// <summary>Inner-map size in reference units; the location coordinates are local to its centre.</summary>
    public static readonly Vector2 InnerMapSize = new(640f, 400f);

    /// <summary>Where the six levels lie on the inner map, from its centre, first level first.</summary>
    public static readonly Vector2[] Locations =
    [
        new(-250f, -120f), new(-140f, 40f), new(-10f, -90f), new(90f, 100f), new(180f, -60f), new(250f, 120f),
    ];

    private const float Lip = 8f;

    private readonly ContentBundle _bundle;

    public GameArt(ContentBundle bundle)
    {
        _bundle = bundle;
        RoundButton = Whole("RoundButton", DrawRoundButton());
        Panel = Sliced("Panel", LauncherArt.DrawRounded(128, 36f), new Vector4(40f));
        Button = Sliced("Button", LauncherArt.DrawButton(), new Vector4(30f, 38f, 30f, 30f));
        Slot = Sliced("Slot", DrawSlot(), new Vector4(30f));
        Ring = Whole("Ring", DrawRing());
        Shadow = Sliced("Shadow", LauncherArt.DrawShadow(), new Vector4(64f));
        Logo = Whole("Logo", GameLogo.Draw());
        TorchIcon = Whole("TorchIcon", GameIcons.Torch());
        BackpackIcon = Whole("BackpackIcon", GameIcons.Backpack());
        MapIcon = Whole("MapIcon", GameIcons.Map());
        CloseIcon = Whole("CloseIcon", GameIcons.Close());
        ResetIcon = Whole("ResetIcon", GameIcons.Home());
        Sparkle = Whole("Sparkle", GameIcons.Sparkle());
        ClueBadge = Whole("ClueBadge", GameIcons.Magnifier());
        Parchment = Whole("Parchment", TreasureMapArt.Parchment());
        InnerMap = Whole("InnerMap", TreasureMapArt.Chart((int)InnerMapSize.X, (int)InnerMapSize.Y));
        Trace = Whole("Trace", TreasureMapArt.Trace((int)InnerMapSize.X, (int)InnerMapSize.Y, Locations));
        Compass = Whole("Compass", TreasureMapArt.Compass());
        for (int level = 1; level <= Locations.Length; level++)
        {
            LevelIcons.Add(Whole($"Level{level:00}Current", TreasureMapArt.Badge(level, TreasureMapArt.BadgeKind.Current)));
            LevelIconsPassed.Add(Whole($"Level{level:00}Passed", TreasureMapArt.Badge(level, TreasureMapArt.BadgeKind.Passed)));
            LevelIconsNext.Add(Whole($"Level{level:00}Next", TreasureMapArt.Badge(level, TreasureMapArt.BadgeKind.Next)));
        }

        Trophy = Whole("Trophy", GameIcons.Trophy());
    }

    public Sprite RoundButton { get; }

    public Sprite Panel { get; }

    /// <summary>Sliced; a raised rounded button like the launcher's.</summary>
    public Sprite Button { get; }

    public Sprite Logo { get; }

    public Sprite Slot { get; }

    /// <summary>A ring around a round button: a toggle that is on.</summary>
    public Sprite Ring { get; }

    public Sprite Shadow { get; }

    public Sprite TorchIcon { get; }

    public Sprite BackpackIcon { get; }

    public Sprite MapIcon { get; }

    public Sprite CloseIcon { get; }

    public Sprite ResetIcon { get; }

    public Sprite Sparkle { get; }

    public Sprite ClueBadge { get; }

    public Sprite Parchment { get; }

    public Sprite InnerMap { get; }

    public Sprite Trace { get; }

    public Sprite Compass { get; }

    public Sprite Trophy { get; }

    public List<Sprite> LevelIcons { get; } = [];

    public List<Sprite> LevelIconsPassed { get; } = [];

    public List<Sprite> LevelIconsNext { get; } = [];

    private Sprite Sliced(string name, PixelCanvas image, Vector4 border)
    {
        var texture = _bundle.AddTexture($"{Folder}/Textures/{name}.png", image);
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, image.Width, image.Height), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, border);
        return _bundle.Add($"{Folder}/Sprites/{name}.sprite", sprite);
    }

    private Sprite Whole(string name, PixelCanvas image) => Sliced(name, image, Vector4.Zero);

    /// <summary>A white disc over a darker lip, tinted by its image: the HUD's round buttons.</summary>
    private static PixelCanvas DrawRoundButton()
    {
        const int size = 128;
        var painter = new SoftPainter(new PixelCanvas(size, size + (int)Lip, Color.Clear));
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(size / 2f, (size / 2f) + Lip), (size / 2f) - 2f), new Color(0.66f, 0.66f, 0.66f));
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(size / 2f, size / 2f), (size / 2f) - 2f), Color.White);
        painter.Fill(p => SoftPainter.RoundedRect(p, 30f, 12f, size - 60f, 22f, 11f), new Color(1f, 1f, 1f, 0.4f));
        return painter.Canvas;
    }

    /// <summary>A slot: a soft hollow with a brighter rim, so an empty one reads as a place for an item.</summary>
    private static PixelCanvas DrawSlot()
    {
        const int size = 96;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        painter.Fill(p => SoftPainter.RoundedRect(p, 0f, 0f, size, size, 26f), LauncherPalette.Apricot);
        painter.Fill(p => SoftPainter.RoundedRect(p, 6f, 6f, size - 12f, size - 12f, 21f), LauncherPalette.Cream);
        painter.Fill(p => SoftPainter.RoundedRect(p, 10f, 12f, size - 20f, size - 22f, 17f), new Color(0.93f, 0.86f, 0.76f));
        return painter.Canvas;
    }

    private static PixelCanvas DrawRing()
    {
        const int size = 144;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        var centre = new Vector2(size / 2f);
        painter.Glow(p => MathF.Abs(SoftPainter.Circle(p, centre, 62f)) - 4f, Color.White.WithAlpha(0.6f), 10f);
        painter.Fill(p => MathF.Abs(SoftPainter.Circle(p, centre, 62f)) - 4f, Color.White);
        return painter.Canvas;
    }
}
