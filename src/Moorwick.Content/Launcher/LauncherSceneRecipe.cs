using System.Numerics;
using Moorwick.Content.Authoring;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Launcher;

/// <summary>
/// Builds the inert launcher scene, build index 0: the persistent services in their wake order (the language
/// manager before the application manager, which loads the first language when it wakes; the content manifest
/// service after the version selector it reads), the launcher controller, and one canvas with the screen switcher,
/// the screens and, through the popup service, the popup templates. Its pictures, the worlds' level items and the
/// buttons' blink go into <paramref name="bundle"/>; the scene refers to them and to the bold font by path.
/// </summary>
public sealed class LauncherSceneRecipe(ContentBundle bundle, Font bold)
{
    /// <summary>The shortest time the splash stays up, in seconds.</summary>
    public const float SplashSeconds = 4f;

    /// <summary>The size the launcher is laid out for; canvases scale it to fit the window whole and grow along the other axis.</summary>
    public static Vector2 ReferenceResolution { get; } = new(1280f, 720f);

    public Scene Build()
    {
        var ui = new LauncherUi(new LauncherArt(bundle), bold);
        var scene = new Scene(GameManager.LauncherSceneName);
        scene.CreateObject("LanguageManager").AddComponent<LanguageManager>();
        scene.CreateObject("VersionSelector").AddComponent<VersionSelector>();
        var manifest = scene.CreateObject(nameof(AssetBundlesManifestManager));
        manifest.Tag = AssetBundlesManifestManager.ObjectTag;
        manifest.AddComponent<AssetBundlesManifestManager>();
        var popups = scene.CreateObject("PopupManager").AddComponent<PopupManager>();
        var templates = new PopupTemplates(ui);
        popups._genericPopup = templates.Generic();
        popups._validationPopup = templates.Validation();
        popups._gameConfirmationPopup = templates.Confirmation();
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        scene.CreateObject("Launcher").AddComponent<LauncherManager>()._minSplashScreenDisplayTime = SplashSeconds;
        BuildCanvas(scene.CreateObject("Canvas"), ui, new HubCarouselRecipe(ui, new HubArt(bundle), bundle));
        return scene;
    }

    private static void BuildCanvas(SceneObject obj, LauncherUi ui, HubCarouselRecipe carousel)
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = ReferenceResolution;
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        var switcher = obj.AddComponent<LauncherUIManager>();
        var screens = new LauncherScreens(ui, rect, switcher);
        switcher._splashScreen = screens.Splash();
        switcher._hubScreen = screens.Hub(screens.Credits(), carousel);
        switcher._arDisclaimerScreen = screens.Disclaimer();
        // The mask stays up while a level starts, so the loading screen draws above it rather than dimmed below it.
        switcher._blockingMask = screens.BlockingMask();
        switcher._loadingScreen = screens.Loading();
    }
}
