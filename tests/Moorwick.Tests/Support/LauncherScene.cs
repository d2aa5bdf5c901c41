/*
 * Builds the launcher's object tree in memory, writes it out as a scene document and has a test
 * world load it. Build makes the common tree with fake level buttons, and BuildWithLevels extends
 * that tree with the real manifest service and real level buttons. Start passes either result to
 * Install, which writes the files and fills the build list, and then loads index 0. The private
 * helpers create objects and fill in the component fields that link them.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;
using Zelvin;

namespace Moorwick.Tests.Support;

/// <summary>
/// The launcher scene as tests need it: the persistent services (language manager first), the controller, the
/// screens with the hub's language and tutorial buttons, the AR notice, and the three popup templates. It is
/// written as a scene document and loaded from the build list, as the game loads it.
/// </summary>
public static class LauncherScene
{
    /// <summary>
    /// Relative to the packaged data folder, and used both to write the file and to list it in the
    /// build list. Inside this class the name Path means this constant, not System.IO.Path.
    /// </summary>
    public const string Path = "Scenes/Launcher.scene";

    /// <summary>
    /// A null manifestAnswer adds no manifest service at all, while true or false adds a fake one
    /// that gives that answer. The level buttons made here are fakes that only count calls.
    /// </summary>
    public static Scene Build(float splashSeconds = 4f, bool? manifestAnswer = null, int levelButtons = 0)
    {
        var scene = new Scene(GameManager.LauncherSceneName);
        scene.CreateObject("LanguageManager").AddComponent<LanguageManager>();
        scene.CreateObject("VersionSelector").AddComponent<VersionSelector>();
        var popups = scene.CreateObject("PopupManager").AddComponent<PopupManager>();
        // The popup templates are created apart from the scene's roots and are reached through
        // these fields alone.
        popups._genericPopup = Wire(GenericTemplate(new SceneObject("GenericTemplate")).AddComponent<PopupGeneric>());
        popups._validationPopup = Wire(ValidationTemplate(new SceneObject("ValidationTemplate")).AddComponent<PopupValidation>());
        popups._gameConfirmationPopup = ConfirmationTemplate();
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        if (manifestAnswer is { } answer)
        {
            scene.CreateObject("Manifest").AddComponent<FakeManifestService>().answer = answer;
        }

        scene.CreateObject("Launcher").AddComponent<LauncherManager>()._minSplashScreenDisplayTime = splashSeconds;
        var canvas = scene.CreateObject("Canvas");
        var ui = canvas.AddComponent<LauncherUIManager>();
        // Only the splash screen starts active; the others take the helper's default and start
        // inactive.
        ui._splashScreen = Screen<UIReferencesSplashScreen>(canvas, "Splash", active: true);
        ui._hubScreen = Screen<UIReferencesHubScreen>(canvas, "Hub");
        ui._loadingScreen = Screen<UIReferencesLoadingScreen>(canvas, "Loading");
        ui._blockingMask = Screen<UIReferencesBlockingMaskScreen>(canvas, "Mask");
        ui._arDisclaimerScreen = Disclaimer(canvas);
        Screen<UIReferencesCreditsScreen>(canvas, "Credits");
        var hub = ui._hubScreen.SceneObject;
        LanguageButton(hub, ui);
        var tutorial = Child(hub, LauncherObjectNames.TutorialButton).AddComponent<Button>();
        // The listener holds a target and a method name instead of a delegate, so the method must
        // exist on the target under that name.
        tutorial.OnClick.AddPersistentListener(new PersistentListener(ui, nameof(LauncherUIManager.OnClickTutorialButton)));
        var title = Child(hub, "Title");
        title.AddComponent<Text>();
        var localized = title.AddComponent<LocalizedAssetText>();
        localized._scene = TextPrefix.Launcher;
        localized._key = "title";
        for (int i = 0; i < levelButtons; i++)
        {
            var button = Child(hub, "LevelButton" + i);
            button.Tag = LauncherObjectNames.LevelButtonTag;
            button.AddComponent<FakeLevelButton>();
        }

        return scene;
    }

    /// <summary>
    /// The launcher with no splash wait, the real manifest service and one real level button per id under the hub,
    /// each named "LevelButton-&lt;id&gt;" with its asset-bundle loader, cartouche, pictogram and download bar; the
    /// loading screen has its picture and bar. The level items go into <paramref name="assets"/> under "Levels/".
    /// </summary>
    public static Scene BuildWithLevels(Zelvin.Engine.Assets.AssetLibrary assets, params string[] levelIds)
    {
        // Leaving manifestAnswer null keeps the fake service out, so the real one added below is
        // the only manifest service in the scene.
        var scene = Build(splashSeconds: 0f);
        var services = scene.RootObjects.First(o => o.Name == "GameManager");
        var manifest = scene.CreateObject("AssetBundlesManifestManager");
        manifest.Tag = AssetBundlesManifestManager.ObjectTag;
        manifest.AddComponent<AssetBundlesManifestManager>();
        // The manifest object is created last but takes GameManager's place among the roots.
        // Counting from LanguageManager at 0, GameManager is at 3, so the manifest object moves
        // from 6 to 3 and GameManager follows at 4.
        manifest.Transform.SetSiblingIndex(services.Transform.GetSiblingIndex());
        var ui = scene.RootObjects.First(o => o.Name == "Canvas").GetComponent<LauncherUIManager>()!;
        var loading = ui._loadingScreen!;
        loading._levelSplashScreen = Rect(loading.SceneObject, "WorldPicture").SceneObject.AddComponent<Image>();
        loading._loadingBar = Bar(loading.SceneObject, "LoadingBar", null);
        foreach (var id in levelIds)
        {
            var item = new LevelItem { levelId = id, levelName = id + " world", gameType = SortGameType.Cairnpath };
            // The library and the button get the same item instance, so the item a button refers
            // to is also known under an asset path.
            assets.Add($"Levels/{id}.asset", item);
            LevelButton(ui._hubScreen!.SceneObject, item);
        }

        return scene;
    }

    /// <summary>Writes the scene into the packaged data folder and makes it build index 0, next to an empty "Tuto" scene.</summary>
    public static void Install(TestWorld game, Scene scene)
    {
        game.WriteFile(Path, SceneDocumentWriter.WriteScene(scene));
        game.WriteFile("Scenes/Tuto.scene", SceneDocumentWriter.WriteScene(new Scene(GameManager.TutorialSceneName)));
        // The source is rooted at the packaged data folder, so the build list can use the same
        // relative paths as the files written above.
        var source = new Zelvin.Engine.Assets.FolderAssetSource(game.Folders.PackagedDataFolder);
        game.World.Scenes.Sources.Add(source);
        game.World.Scenes.BuildList.Add(new SceneBuildEntry(GameManager.LauncherSceneName, Path));
        game.World.Scenes.BuildList.Add(new SceneBuildEntry(GameManager.TutorialSceneName, "Scenes/Tuto.scene"));
    }

    /// <summary>Installs and loads the launcher the way the host does at start.</summary>
    public static void Start(TestWorld game, Scene scene)
    {
        Install(game, scene);
        game.World.Scenes.LoadScene(0);
    }

    private static void LevelButton(SceneObject hub, LevelItem item)
    {
        var obj = Rect(hub, "LevelButton-" + item.levelId).SceneObject;
        obj.Tag = LauncherObjectNames.LevelButtonTag;
        // The loader goes on before the button, because a button that finds no loader adds a
        // default one. The download bar below follows this same loader.
        var loader = obj.AddComponent<LevelLoaderAssetBundles>();
        var button = obj.AddComponent<LevelButtonManager>();
        button._levelItem = item;
        button._levelButton = obj.AddComponent<Button>();
        button._levelButton.OnClick.AddPersistentListener(new PersistentListener(button, nameof(LevelButtonManager.OnLevelButtonClicked)));
        var plate = Rect(obj, "Cartouche").SceneObject;
        var cartouche = plate.AddComponent<GameCartoucheManager>();
        cartouche._gameTitleText = Child(plate, "Title").AddComponent<Text>();
        cartouche._iconsGroup = Rect(plate, "Icons");
        // The icons have different sides, 40 and 50, so a test can tell from a size which of them
        // it is looking at.
        cartouche._downloadedIcon = Icon(cartouche._iconsGroup, "Downloaded", 40f);
        cartouche._notDownloadedIcon = Icon(cartouche._iconsGroup, "NotDownloaded", 50f);
        button._gameCartouche = cartouche;
        button._downloadPictogram = Rect(obj, "Pictogram");
        // The pictogram and the download bar start hidden, so whatever shows them later is the
        // game's own code.
        button._downloadPictogram.SceneObject.SetActive(false);
        button._downloadBar = Bar(obj, "DownloadBar", loader);
        button._downloadBar.SceneObject.SetActive(false);
    }

    private static Image Icon(RectTransform group, string name, float side)
    {
        var rect = Rect(group.SceneObject, name);
        rect.SizeDelta = new System.Numerics.Vector2(side);
        return rect.SceneObject.AddComponent<Image>();
    }

    /// <summary>
    /// A bar given a loader follows that level, as on a level button; the loading screen passes
    /// null and leaves the link unset. The slider and the percent text are placed on and below the
    /// object but are not assigned to the bar here.
    /// </summary>
    private static LoadingBar Bar(SceneObject parent, string name, LevelLoader? follows)
    {
        var obj = Rect(parent, name).SceneObject;
        obj.AddComponent<Slider>();
        Child(obj, "Percent").AddComponent<Text>();
        var bar = obj.AddComponent<LoadingBar>();
        bar._game = follows;
        return bar;
    }

    /// <summary>
    /// Like Child, but the object gets a RectTransform before it is parented, for elements whose
    /// size or rectangle is used. Both helpers keep local values when parenting instead of
    /// preserving the world position.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent.Transform, worldPositionStays: false);
        return rect;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// The active state is set before the component is added, so the component never sits on an
    /// active object that should have started hidden.
    /// </summary>
    private static T Screen<T>(SceneObject canvas, string name, bool active = false) where T : UIReferences, new()
    {
        var screen = Child(canvas, name);
        screen.SetActive(active);
        return screen.AddComponent<T>();
    }

    private static UIReferencesDisclaimerScreen Disclaimer(SceneObject canvas)
    {
        var notice = Screen<UIReferencesDisclaimerScreen>(canvas, "Disclaimer");
        notice._disclaimerScreen = notice.SceneObject.AddComponent<DisclaimerScreen>();
        notice._dontshowToggle = Child(notice.SceneObject, LauncherObjectNames.DontShowToggle).AddComponent<Toggle>();
        // Set explicitly so that the notice starts unticked whatever the toggle's default is.
        notice._dontshowToggle.IsOn = false;
        var validate = Child(notice.SceneObject, LauncherObjectNames.ValidateButton).AddComponent<Button>();
        validate.OnClick.AddPersistentListener(new PersistentListener(notice._disclaimerScreen, nameof(DisclaimerScreen.OnValidationButtonClicked)));
        return notice;
    }

    private static void LanguageButton(SceneObject hub, LauncherUIManager ui)
    {
        var obj = Child(hub, LauncherObjectNames.LanguageButton);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddPersistentListener(new PersistentListener(ui, nameof(LauncherUIManager.OnClickLanguageButton)));
        var localized = obj.AddComponent<LocalizedAssetLanguageButton>();
        localized._flagImage = Child(obj, "Flag").AddComponent<Image>();
        localized._LanguageText = Child(obj, "Code").AddComponent<Text>();
    }

    /// <summary>
    /// Fills the given root and returns the same object. It is switched off first, so the template
    /// stays inert, and the child names must match those that Wire looks up.
    /// </summary>
    private static SceneObject GenericTemplate(SceneObject root)
    {
        root.SetActive(false);
        Child(root, "Title").AddComponent<Text>();
        Child(root, "Message").AddComponent<Text>();
        Child(root, LauncherObjectNames.AcceptButton).AddComponent<Button>();
        return root;
    }

    private static SceneObject ValidationTemplate(SceneObject root)
    {
        // The generic parts are added to this same root, so the returned value isn't needed.
        GenericTemplate(root);
        Child(root, LauncherObjectNames.CancelButton).AddComponent<Button>();
        return root;
    }

    /// <summary>
    /// Fills the popup's fields by looking up its template's children by name, so those children
    /// must exist before the call. The cancel button is wired only for a PopupValidation or a type
    /// derived from it.
    /// </summary>
    private static T Wire<T>(T popup) where T : PopupGeneric
    {
        var root = popup.SceneObject;
        popup._title = Find(root, "Title").GetComponent<Text>();
        popup._message = Find(root, "Message").GetComponent<Text>();
        popup._acceptButton = Find(root, LauncherObjectNames.AcceptButton).GetComponent<Button>();
        if (popup is PopupValidation validation)
        {
            validation._cancelButton = Find(root, LauncherObjectNames.CancelButton).GetComponent<Button>();
        }

        return popup;
    }

    private static PopupConfirmation ConfirmationTemplate()
    {
        // Starts from the validation template, so title, message, accept and cancel are already
        // there for Wire; the three fields that belong to this popup alone are set directly.
        var root = ValidationTemplate(new SceneObject("ConfirmationTemplate"));
        var popup = root.AddComponent<PopupConfirmation>();
        popup._teamNamePromptText = Child(root, "Prompt").AddComponent<Text>();
        popup._teamNameInputField = Child(root, LauncherObjectNames.TeamNameInput).AddComponent<InputField>();
        popup._downloadMarkersButton = Child(root, LauncherObjectNames.MarkersButton).AddComponent<Button>();
        Wire(popup);
        return popup;
    }

    /// <summary>
    /// Searches the root itself as well as everything below it and takes the first match, so names
    /// within a template should be unique. A missing name throws here instead of leaving a field
    /// null.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) => root.SelfAndDescendants().First(o => o.Name == name);
}
