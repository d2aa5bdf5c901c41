/*
 * Builds the widget trees that world scenes share, entirely in code. The constructor comes first:
 * it makes the art, widget builder, animations, voice group and an effects prototype from the
 * shared bundle, and the builder methods only read these afterwards. Each tree builder takes an
 * optional scene; with one, the new root belongs to that scene, and without one it stands alone
 * and can be stored as a template. AddTemplates takes the second path for each tree, while a world
 * calls the builders with its own scene and gets a fresh copy. Both paths run the same code, so a
 * change to a builder alters templates and scenes together.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Launcher;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>
/// What every world scene shares, in the shared bundle: the art, animations, effects and mixer groups, and the
/// builders of the HUD (clue panel, torch, backpack, map, close and reset, both inventory panels), the treasure
/// map, the end screen, the game-over popup and the effects and voice services. <see cref="AddTemplates"/> stores
/// one of each as a template; world scenes build their own copies from the same builders.
/// </summary>
public sealed class SharedWorldKit
{
    public const string TemplateFolder = "shared/Templates";
    /// <summary>
    /// Sets both the number of cells and the panel width in InventoryPanel, so the two stay in step
    /// when it changes.
    /// </summary>
    public const int SlotCount = 6;

    /// <summary>
    /// The map has the lowest order, so the HUD is drawn above an open map, the end screen covers
    /// both, and the popup covers all three. Keep the values distinct and in this order.
    /// </summary>
    public const int MapSortingOrder = 4;
    public const int HudSortingOrder = 5;
    public const int EndScreenSortingOrder = 6;
    public const int PopupSortingOrder = 7;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, which is why offsets down from a top
    /// anchor are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f);

    private readonly ContentBundle _bundle;

    public SharedWorldKit(ContentBundle shared)
    {
        // Must be assigned before BuildEffectsPrototype runs at the end of the constructor,
        // because that method reads the field.
        _bundle = shared;
        Art = new GameArt(shared);
        // Needs Art from the line before; the widgets take their sprites from that same instance.
        Ui = new KitUi(Art);
        Animations = new GameAnimations(shared);
        VoiceGroup = shared.Add("shared/Audio/Voices.mixer", new AudioMixerGroup("Voices"));
        // Runs once per kit, so the clips are added to the bundle once however many effects
        // services are built later.
        Effects = BuildEffectsPrototype();
    }

    public GameArt Art { get; }

    public KitUi Ui { get; }

    public GameAnimations Animations { get; }

    public AudioMixerGroup VoiceGroup { get; }

    /// <summary>An effects service with every clip, from which each scene's service is copied.</summary>
    private SFXManager Effects { get; }

    /// <summary>Stores one of each shared tree as a template of the shared bundle.</summary>
    public void AddTemplates()
    {
        // No scene is passed, so KitUi.Root makes an object outside any scene. Each call builds a
        // new tree that is handed to the bundle and used nowhere else here.
        _bundle.AddTemplate($"{TemplateFolder}/{GameObjectNames.Hud}.template", Hud().SceneObject);
        _bundle.AddTemplate($"{TemplateFolder}/{GameObjectNames.TreasureMap}.template", Map().SceneObject);
        _bundle.AddTemplate($"{TemplateFolder}/{GameObjectNames.EndScreen}.template", EndScreen().Root);
        _bundle.AddTemplate($"{TemplateFolder}/{GameObjectNames.GameOverPopup}.template", GameOverPopup().SceneObject);
        _bundle.AddTemplate($"{TemplateFolder}/SFXManager.template", EffectsService().SceneObject);
        _bundle.AddTemplate($"{TemplateFolder}/VoiceManager.template", VoiceService().SceneObject);
    }

    /// <summary>The HUD canvas: clue panel first, both inventory panels, the map, torch and backpack buttons on the right, reset and close on the left.</summary>
    public UIManager Hud(Scene? scene = null)
    {
        var canvas = KitUi.Canvas(scene, GameObjectNames.Hud, HudSortingOrder);
        var hud = canvas.SceneObject.AddComponent<UIManager>();
        hud.littleClues = Clues(canvas);
        // The two panels have the same place and size and differ in object names and slot
        // prefixes. Both start with their visible part hidden.
        hud._backpackInventoryAndroid = InventoryPanel(canvas, GameObjectNames.Inventory, GameObjectNames.InventorySlotPrefix);
        hud._backpackInventoryIos = InventoryPanel(canvas, GameObjectNames.IosInventory, GameObjectNames.IosInventorySlotPrefix);
        // One burst image serves both inventories. It starts with alpha 0, and it takes no
        // raycasts, so it can't block taps on what lies beneath it.
        var burst = LauncherUi.Box(canvas, GameObjectNames.PickUpParticlesImage, Top, new Vector2(0f, -20f), new Vector2(128f)).SceneObject.AddComponent<RawImage>();
        burst.Texture = Art.Sparkle.Texture;
        burst.Color = new Color(1f, 1f, 1f, 0f);
        burst.RaycastTarget = false;
        hud._backpackInventoryAndroid.particlesImage = burst;
        hud._backpackInventoryIos.particlesImage = burst;

        // The three right-hand buttons form a column. A button is 1.06 times as high as its size,
        // so the torch is about 110 high; with 128 between the torch and backpack offsets, some 18
        // units stay free. Recheck the offsets when a size changes.
        var map = Ui.IconButton(canvas, GameObjectNames.MapButton, TopRight, new Vector2(-24f, -20f), 128f, LauncherPalette.Gold, Art.MapIcon);
        Bind(map.OnClick, hud, nameof(UIManager.MapPressed));
        hud.torchToggle = Ui.IconToggle(canvas, GameObjectNames.TorchToggle, TopRight, new Vector2(-36f, -172f), 104f, LauncherPalette.Heather, Art.TorchIcon);
        // The toggle was already set to off, without notification, inside IconToggle, so building
        // the HUD does not call TorchToggled.
        Bind(hud.torchToggle.OnValueChanged, hud, nameof(UIManager.TorchToggled));
        hud.backpackToggle = Ui.IconToggle(canvas, GameObjectNames.BackpackToggle, TopRight, new Vector2(-36f, -300f), 104f, LauncherPalette.Orange, Art.BackpackIcon);
        Bind(hud.backpackToggle.OnValueChanged, hud, nameof(UIManager.BackpackToggled));
        // Reset and close are 92 wide and their offsets are 104 apart, which leaves a gap of 12.
        var reset = Ui.IconButton(canvas, GameObjectNames.ResetButton, TopLeft, new Vector2(24f, -20f), 92f, LauncherPalette.Dusk, Art.ResetIcon);
        Bind(reset.OnClick, hud, nameof(UIManager.ResetPressed));
        var close = Ui.IconButton(canvas, GameObjectNames.CloseButton, TopLeft, new Vector2(128f, -20f), 92f, LauncherPalette.Plum, Art.CloseIcon);
        Bind(close.OnClick, hud, nameof(UIManager.ClosePressed));
        return hud;
    }

    /// <summary>The treasure map overlay: a shade, the parchment sheet that unrolls, the title, logo, chart and hint.</summary>
    public MapManager Map(Scene? scene = null)
    {
        var canvas = KitUi.Canvas(scene, GameObjectNames.TreasureMap, MapSortingOrder);
        var map = canvas.SceneObject.AddComponent<MapManager>();
        canvas.SceneObject.AddComponent<Animator>().Controller = Animations.Map;
        var shade = LauncherUi.Shade(canvas, "MapBG");
        // Only the shade starts inactive; the canvas and the sheet stay active. MapManager gets
        // the shade object through mapBG.
        shade.SceneObject.SetActive(false);
        map.mapBG = shade.SceneObject;

        // The object's name comes from GameAnimations, so rename it there and not here. The size
        // is 1.075 times the 800 by 560 that TreasureMapArt.Parchment draws in both directions,
        // which keeps the parchment's proportions.
        var sheet = LauncherUi.Box(canvas, GameAnimations.SheetPath, Center, new Vector2(-40f, -10f), new Vector2(860f, 602f));
        LauncherUi.Picture(sheet, Art.Parchment, Color.White, catchesTaps: true);
        var inner = LauncherUi.Box(sheet, "InnerMap", Center, new Vector2(0f, -12f), GameArt.InnerMapSize);
        LauncherUi.Picture(inner, Art.InnerMap, Color.White);
        map.innerMap = inner.SceneObject;
        var compass = LauncherUi.Picture(LauncherUi.Box(sheet, "Compass", new Vector2(1f, 0f), new Vector2(-40f, 36f), new Vector2(110f)), Art.Compass, Color.White);
        compass.PreserveAspect = true;
        var logo = LauncherUi.Picture(LauncherUi.Box(sheet, "Logo", TopLeft, new Vector2(46f, -34f), new Vector2(84f)), Art.Logo, Color.White);
        logo.PreserveAspect = true;
        // This field receives the logo picture, not the parchment, and _defaultClientLogo holds
        // the sprite that the picture starts with.
        map.mapSheetImage = logo;
        map._defaultClientLogo = Art.Logo;
        KitUi.Label(LauncherUi.Box(sheet, "Title", Top, new Vector2(0f, -34f), new Vector2(560f, 60f)), TextPrefix.Shared, "mapTitle", KitUi.HeadingSize, Color.FromHex("#5B3A24"));
        KitUi.Label(LauncherUi.Box(sheet, "Hint", Bottom, new Vector2(-20f, 26f), new Vector2(640f, 58f)), TextPrefix.Shared, "mapHint", 22, Color.FromHex("#5B3A24"));

        map.mapTrace = Art.Trace;
        map.traceRatio = Vector3.One;
        // The index becomes the level, so GameArt.Locations must follow the numeric order of
        // GameLevel: entry 0 is the place of (GameLevel)0, entry 1 of (GameLevel)1. Reordering
        // either one moves levels to the wrong spots.
        for (int i = 0; i < GameArt.Locations.Length; i++)
        {
            map.locations.Add(new LevelMapItem((GameLevel)i, GameArt.Locations[i].X, GameArt.Locations[i].Y));
        }

        map.levelIcons.AddRange(Art.LevelIcons);
        map.levelIconsPassed.AddRange(Art.LevelIconsPassed);
        map.levelIconsNext.AddRange(Art.LevelIconsNext);
        return map;
    }

    /// <summary>The end screen, stored hidden: the play time, the word of the day, replay and back to the launcher.</summary>
    public EndScreenWidgets EndScreen(Scene? scene = null)
    {
        // The root is switched off before its children are added, so the whole tree is built under
        // an inactive object and stays hidden until something activates the root.
        var canvas = KitUi.Canvas(scene, GameObjectNames.EndScreen, EndScreenSortingOrder, active: false);
        canvas.SceneObject.AddComponent<EndScreenSound>();
        LauncherUi.Shade(canvas, "Shade");
        var face = Ui.Panel(canvas, "Panel", Center, Vector2.Zero, new Vector2(760f, 560f));
        var trophy = LauncherUi.Picture(LauncherUi.Box(face, "Trophy", Top, new Vector2(0f, -24f), new Vector2(130f)), Art.Trophy, Color.White);
        trophy.PreserveAspect = true;
        KitUi.Label(Row(face, "Title", -160f, 60f), TextPrefix.Shared, "endTitle", KitUi.HeadingSize, LauncherPalette.Plum);
        KitUi.Label(Row(face, "PlayTimeLabel", -230f, 40f), TextPrefix.Shared, "playTimeText", KitUi.BodySize, LauncherPalette.Dusk);
        // Play time and word are plain texts without a localization component, because their
        // content is filled in at run time; the rows above them are localized labels.
        var playTime = KitUi.Text(Row(face, "PlayTimeText", -268f, 54f), 44, LauncherPalette.Orange);
        KitUi.Label(Row(face, "WordOfDayLabel", -330f, 40f), TextPrefix.Shared, "wordOfTheDayText", KitUi.BodySize, LauncherPalette.Dusk);
        var word = KitUi.Text(Row(face, "WordOfDayText", -368f, 54f), 44, LauncherPalette.Heather);
        // The two buttons sit 340 apart and are 310 wide, leaving 30 between them. No listener is
        // bound here; the caller gets both buttons in the result and has to connect them.
        var replay = Ui.TextButton(face, GameObjectNames.EndReplayButton, Bottom, new Vector2(-170f, 34f), new Vector2(310f, 92f), LauncherPalette.Orange, Color.White, "playAgainText");
        var launcher = Ui.TextButton(face, GameObjectNames.EndLauncherButton, Bottom, new Vector2(170f, 34f), new Vector2(310f, 92f), LauncherPalette.Heather, LauncherPalette.Cream, "backToMenuText");
        return new EndScreenWidgets(canvas.SceneObject, playTime, word, replay, launcher);
    }

    /// <summary>The game-over popup, stored hidden, with its entrance animation.</summary>
    public UIReferencesGameOverPopup GameOverPopup(Scene? scene = null)
    {
        var canvas = KitUi.Canvas(scene, GameObjectNames.GameOverPopup, PopupSortingOrder, active: false);
        var popup = canvas.SceneObject.AddComponent<UIReferencesGameOverPopup>();
        canvas.SceneObject.AddComponent<Animator>().Controller = Animations.GameOverPopup;
        LauncherUi.Shade(canvas, "Shade");
        // Panel gives this name to its outer box, the parent of both shadow and face, so moving or
        // scaling the named object carries the two along.
        var face = Ui.Panel(canvas, GameAnimations.PopupPanelPath, Center, Vector2.Zero, new Vector2(760f, 420f));
        // Title and text are left empty for code to fill, unlike the replay button, whose label is
        // localized. That button gets no listener here either.
        popup._gameOverTitle = KitUi.Text(Row(face, "GameOverTitle", -34f, 64f), KitUi.HeadingSize, LauncherPalette.Plum);
        popup._gameOverText = KitUi.Text(Row(face, "GameOverText", -112f, 160f), KitUi.BodySize, LauncherPalette.Plum, TextAnchor.UpperCenter);
        popup._replayButton = Ui.TextButton(face, GameObjectNames.ReplayButton, Bottom, new Vector2(0f, 36f), new Vector2(340f, 92f), LauncherPalette.Orange, Color.White, "playAgainText");
        return popup;
    }

    /// <summary>The effects service with its source and all 22 clips.</summary>
    public SFXManager EffectsService(Scene? scene = null)
    {
        var obj = KitUi.Root(scene, "SFXManager");
        // Turned off so that the source does not start playing by itself when the object wakes.
        obj.AddComponent<AudioSource>().PlayOnWake = false;
        var service = obj.AddComponent<SFXManager>();
        // Copies each listed field from the prototype by reflection. GetField with only a name
        // finds public fields, so an entry in GameSounds.All that matches no public field of
        // SFXManager gives null and fails on the next line with a NullReferenceException.
        foreach (var (field, _) in GameSounds.All)
        {
            var info = typeof(SFXManager).GetField(field)!;
            info.SetValue(service, info.GetValue(Effects));
        }

        return service;
    }

    /// <summary>The voice manager on the voice mixer group; the world adds its clips.</summary>
    public CairnpathVoiceManager VoiceService(Scene? scene = null)
    {
        var obj = KitUi.Root(scene, "VoiceManager");
        obj.AddComponent<AudioSource>().PlayOnWake = false;
        var voices = obj.AddComponent<CairnpathVoiceManager>();
        // Every voice service uses the one group made in the constructor, so a change to that
        // group reaches all of them.
        voices.voiceAudioMixeGroup = VoiceGroup;
        return voices;
    }

    /// <summary>
    /// The prototype's object belongs to no scene and only holds values for EffectsService to copy.
    /// </summary>
    private SFXManager BuildEffectsPrototype()
    {
        var service = new SceneObject("Effects").AddComponent<SFXManager>();
        GameSounds.AddTo(_bundle, service);
        return service;
    }

    /// <summary>The clue panel at the bottom: its animated face holds the hint and, on the right, the clue picture with its own animator.</summary>
    private SceneObject Clues(RectTransform canvas)
    {
        // Two animators are nested here: this one on the root with the panel below it, and another
        // on the picture box with its image below it. The child names come from GameAnimations and
        // have to match the paths used there.
        var root = LauncherUi.Box(canvas, GameObjectNames.LittleClues, Bottom, new Vector2(0f, 22f), new Vector2(980f, 150f));
        root.SceneObject.AddComponent<Animator>().Controller = Animations.Clue;
        var panel = LauncherUi.Fill(root, GameAnimations.CluePanelPath);
        var face = Ui.Panel(panel, "Card", Center, Vector2.Zero, new Vector2(980f, 150f));
        var badge = LauncherUi.Picture(LauncherUi.Box(face, "Magnifier", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(92f)), Art.ClueBadge, Color.White);
        badge.PreserveAspect = true;
        var text = LauncherUi.Box(face, "HintText", new Vector2(0f, 0.5f), new Vector2(128f, 0f), new Vector2(690f, 128f));
        KitUi.Text(text, 27, LauncherPalette.Plum, TextAnchor.MiddleLeft);
        var picture = LauncherUi.Box(face, "Picture", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(124f));
        picture.SceneObject.AddComponent<Animator>().Controller = Animations.CluePicture;
        // The picture has no sprite yet. Only the root is returned, so code that sets the hint or
        // picture must reach them through the tree.
        var image = LauncherUi.Picture(LauncherUi.Fill(picture, GameAnimations.CluePicturePath), null, Color.White);
        image.PreserveAspect = true;
        return root.SceneObject;
    }

    /// <summary>A backpack panel at the top: the inventory on the root, its shown part the first child, one cell and slot per item.</summary>
    private Inventory InventoryPanel(RectTransform canvas, string name, string slotPrefix)
    {
        // The width is 6 * 104 + 40 = 664. Cells are 96 wide at a pitch of 104, so six take 616
        // with the gaps between them, and 24 remains at each end, matching the first cell's
        // offset.
        var root = LauncherUi.Box(canvas, name, Top, new Vector2(0f, -18f), new Vector2((SlotCount * 104f) + 40f, 132f));
        var inventory = root.SceneObject.AddComponent<Inventory>();
        var strip = Ui.Panel(root, "Panel", Center, Vector2.Zero, root.SizeDelta, LauncherPalette.Cream.WithAlpha(0.96f));
        // Panel returns the face, so its parent is the outer box with the shadow. Hiding that box
        // hides the whole panel, while the root with the Inventory component stays active.
        strip.Parent!.SceneObject.SetActive(false);
        for (int i = 0; i < SlotCount; i++)
        {
            var cell = LauncherUi.Box(strip, $"Cell{i + 1}", new Vector2(0f, 0.5f), new Vector2(24f + (i * 104f), 0f), new Vector2(96f));
            LauncherUi.Picture(cell, Art.Slot, Color.White);
            // Cell and slot names count from 1, not 0, giving prefix1 to prefix6. The inset of 10
            // leaves a slot of 76 inside its 96 cell.
            var slot = LauncherUi.Fill(cell, $"{slotPrefix}{i + 1}", 10f);
            // An empty slot has no sprite and alpha 0, so it is invisible, yet it is set up to
            // catch taps.
            var picture = LauncherUi.Picture(slot, null, new Color(1f, 1f, 1f, 0f), catchesTaps: true);
            picture.PreserveAspect = true;
            slot.SceneObject.AddComponent<InventorySlot>();
        }

        return inventory;
    }

    /// <summary>
    /// Gives a full-width line hung from the top of the face: top is a negative offset, and 40
    /// stays free on each side, so a face 760 wide gets rows of 680. The face needs its size before
    /// this is called.
    /// </summary>
    private static RectTransform Row(RectTransform face, string name, float top, float height) =>
        LauncherUi.Box(face, name, Top, new Vector2(0f, top), new Vector2(face.Size.X - 80f, height));

    /// <summary>
    /// The listener is made from a target and a method name, not a delegate. Callers pass nameof so
    /// that renaming a handler can't leave a stale string behind.
    /// </summary>
    private static void Bind(SceneEventBase sceneEvent, EngineObject target, string method) =>
        sceneEvent.AddPersistentListener(new PersistentListener(target, method));
}
