using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Worlds;
using Zelvin;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Launcher;

/// <summary>
/// Builds one world's button for the hub's carousel: a raised cream card with the world's picture, a plum caption
/// plate with its title and download-state icon, a gold glow that blinks, and the download pictogram and progress
/// bar, hidden until a download runs. The world's level item goes into the bundle under "Launcher/Levels/".
/// </summary>
public sealed class LevelButtonRecipe(LauncherUi ui, HubArt art, AnimatorController blink, ContentBundle bundle)
{
    public const string LevelsFolder = LauncherArt.Folder + "/Levels";

    /// <summary>The room a button takes on its page, its card plus the gap around it; four fit the hub's carousel.</summary>
    public static readonly Vector2 Size = new(270f, 300f);

    /// <summary>The card inside that room.</summary>
    public static readonly Vector2 CardSize = new(250f, 290f);

    private const int TitleSize = 28;
    private static readonly Vector2 Center = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 IconSize = new(44f);

    /// <summary>The object name of the button of the world <paramref name="levelId"/>.</summary>
    public static string ObjectName(string levelId) => "LevelButton-" + levelId;

    /// <summary>The button of <paramref name="world"/>, centred at <paramref name="position"/> directly below <paramref name="pagesRoot"/>.</summary>
    public LevelButtonManager Build(Transform pagesRoot, WorldTheme world, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rect = LauncherUi.Box(pagesRoot, ObjectName(world.Id), Center, position, Size);
        var obj = rect.SceneObject;
        obj.Tag = LauncherObjectNames.LevelButtonTag;
        var loader = obj.AddComponent<LevelLoaderAssetBundles>();
        var button = obj.AddComponent<Button>();
        var manager = obj.AddComponent<LevelButtonManager>();
        manager._levelItem = bundle.Add($"{LevelsFolder}/{world.Id}.asset", new LevelItem
        {
            Name = world.DisplayName,
            levelId = world.Id,
            levelName = world.DisplayName,
            gameType = SortGameType.Cairnpath,
            levelSplashImage = art.SplashPicture(world),
        });
        manager._levelButton = button;
        manager._levelLoader = loader;

        var face = LauncherUi.Fill(rect, "Face");
        face.SizeDelta = CardSize - Size;
        button.TargetGraphic = LauncherUi.Picture(face, ui.Art.Button, LauncherPalette.Cream, catchesTaps: true);
        button.Colors = new ColorTint { DisabledColor = new Color(0.86f, 0.84f, 0.82f) };
        button.OnClick.AddPersistentListener(new PersistentListener(manager, nameof(LevelButtonManager.OnLevelButtonClicked)));
        // Under the picture and the plate, so the glow shows around the card and not over the world.
        LauncherUi.Picture(LauncherUi.Fill(face, "Glow", -HubArt.GlowReach), art.Glow, LauncherPalette.Orange.WithAlpha(0f));

        var picture = LauncherUi.Box(face, "Picture", Top, new Vector2(0f, -10f), HubArt.ButtonPictureSize);
        LauncherUi.Picture(picture, art.ButtonPicture(world), Color.White);
        manager._downloadPictogram = DownloadPictogram(picture);
        manager._downloadBar = DownloadBar(picture, loader);
        manager._gameCartouche = Cartouche(face);

        var animator = obj.AddComponent<Animator>();
        animator.Controller = blink;
        obj.AddComponent<BlinkingAnimatorRegistration>()._animator = animator;
        return manager;
    }

    /// <summary>A shade over the whole picture with the download arrow in its upper part, above the bar.</summary>
    private RectTransform DownloadPictogram(RectTransform picture)
    {
        var rect = LauncherUi.Fill(picture, "DownloadPictogram");
        LauncherUi.Picture(rect, art.PictureShade, LauncherPalette.Shade);
        LauncherUi.Picture(LauncherUi.Box(rect, "Arrow", Center, new Vector2(0f, 26f), new Vector2(76f)), art.DownloadPictogram, Color.White);
        rect.SceneObject.SetActive(false);
        return rect;
    }

    private LoadingBar DownloadBar(RectTransform picture, LevelLoader loader)
    {
        var rect = LauncherUi.Box(picture, "DownloadBar", Bottom, new Vector2(0f, 46f), new Vector2(180f, 16f));
        LauncherUi.Picture(LauncherUi.Fill(rect, "Track"), ui.Art.Pill, LauncherPalette.DeepPlum.WithAlpha(0.6f));
        ui.ProgressSlider(rect, 2f);
        ui.Text(LauncherUi.Box(rect, "Percent", Bottom, new Vector2(0f, -36f), new Vector2(180f, 30f)), 22, LauncherPalette.Cream, bold: true);
        var bar = rect.SceneObject.AddComponent<LoadingBar>();
        bar._game = loader;
        rect.SceneObject.SetActive(false);
        return bar;
    }

    private GameCartoucheManager Cartouche(RectTransform face)
    {
        var rect = LauncherUi.Box(face, "Cartouche", Bottom, new Vector2(0f, 18f), new Vector2(HubArt.ButtonPictureSize.X, 84f));
        LauncherUi.Picture(rect, ui.Art.Panel, LauncherPalette.Plum);
        var cartouche = rect.SceneObject.AddComponent<GameCartoucheManager>();
        cartouche._gameTitleText = ui.Text(LauncherUi.Box(rect, "Title", Left, new Vector2(16f, 0f), new Vector2(152f, 60f)), TitleSize, LauncherPalette.Cream, TextAnchor.MiddleLeft, bold: true);
        cartouche._gameTitleText.Wrap = false;
        var icons = LauncherUi.Box(rect, "Icons", Right, new Vector2(-14f, 0f), IconSize);
        cartouche._iconsGroup = icons;
        cartouche._downloadedIcon = Icon(icons, "DownloadedIcon", art.DownloadedIcon);
        cartouche._notDownloadedIcon = Icon(icons, "NotDownloadedIcon", art.NotDownloadedIcon);
        return cartouche;
    }

    private static Image Icon(RectTransform slot, string name, Sprite sprite)
    {
        var image = LauncherUi.Picture(LauncherUi.Box(slot, name, Center, Vector2.Zero, IconSize), sprite, Color.White);
        image.SceneObject.SetActive(false);
        return image;
    }
}
