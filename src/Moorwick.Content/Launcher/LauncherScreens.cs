/*
 * Builds the launcher's screens as object trees under one canvas and returns the component that
 * holds a screen's references. A public method makes a full-size root, places widgets on it
 * through LauncherUi and ties button clicks to methods of the switcher or of the screen's own
 * component. Screen does the shared part for the screens with a backdrop picture, while
 * BlockingMask sets up its root itself. Credits has to run before Hub, because the hub's credits
 * button stores the finished credits screen as its argument. Later siblings draw over earlier
 * ones, so the order of calls is also the layering.
 */
using System.Numerics;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Launcher;

/// <summary>
/// The launcher's screens under its canvas, in the drawing order the scene recipe builds them: splash, credits, hub,
/// AR notice, the blocking mask above them all, and the loading screen, which the mask stays under while a level
/// starts. Only the splash is stored shown; the screen switcher shows the others.
/// </summary>
public sealed class LauncherScreens(LauncherUi ui, Transform canvas, LauncherUIManager switcher)
{
    /// <summary>
    /// Both the credits and the AR notice use this name, so a search by name has to start from one
    /// screen's root, not from the canvas.
    /// </summary>
    public const string BackButton = "BackButton";

    /// <summary>The size of the credits' small print: who made the game and the typeface's licence.</summary>
    public const int CreditsNoteSize = 24;

    /// <summary>
    /// LauncherUi.Box uses these points as anchor and pivot alike, with y pointing up. Offsets from
    /// Top are therefore negative to go down: y = -22 puts a box's upper edge 22 units below its
    /// parent's.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The one screen built active, so it shows before the switcher has done anything. The logo
    /// spans y from -90 to 250 around the middle and the title from -200 to -100, which leaves 10
    /// units between them.
    /// </summary>
    public UIReferencesSplashScreen Splash()
    {
        var screen = Screen<UIReferencesSplashScreen>("Splash", ui.Art.Night, active: true, out var rect);
        var logo = LauncherUi.Picture(LauncherUi.Box(rect, "Logo", Center, new Vector2(0f, 80f), new Vector2(340f)), ui.Art.Logo, Color.White);
        logo.PreserveAspect = true;
        ui.Label(LauncherUi.Box(rect, "Title", Center, new Vector2(0f, -150f), new Vector2(1000f, 100f)), TextPrefix.Launcher, "title", 84, LauncherPalette.Cream, bold: true);
        ui.Label(LauncherUi.Box(rect, "Tagline", Center, new Vector2(0f, -222f), new Vector2(1100f, 48f)), TextPrefix.Launcher, "tagline", 32, LauncherPalette.Apricot);
        return screen;
    }

    /// <summary>The hub: title, the framed "Carousel" area that <paramref name="carousel"/> fills with the level buttons, and the language, tutorial and credits buttons.</summary>
    public UIReferencesHubScreen Hub(UIReferencesCreditsScreen credits, HubCarouselRecipe carousel)
    {
        var screen = Screen<UIReferencesHubScreen>("Hub", ui.Art.Evening, active: false, out var rect);
        ui.Label(LauncherUi.Box(rect, "Title", Top, new Vector2(0f, -22f), new Vector2(1000f, 86f)), TextPrefix.Launcher, "title", 72, LauncherPalette.Plum, bold: true);
        ui.Label(LauncherUi.Box(rect, "Tagline", Top, new Vector2(0f, -110f), new Vector2(1100f, 44f)), TextPrefix.Launcher, "tagline", LauncherUi.BodySize, LauncherPalette.Dusk);
        // Wide enough for four level buttons of 270 units (1080 of 1120) and tall enough for their
        // 300. The panel and the outline are added before carousel.Build, so the level buttons
        // draw over them.
        var area = LauncherUi.Box(rect, "Carousel", Center, new Vector2(0f, 10f), new Vector2(1120f, 320f));
        LauncherUi.Picture(area, ui.Art.Panel, LauncherPalette.Cream.WithAlpha(0.22f));
        LauncherUi.Picture(LauncherUi.Fill(area, "Outline"), ui.Art.Frame, LauncherPalette.Cream.WithAlpha(0.9f));
        carousel.Build(area, screen);
        LanguageButton(rect);
        var tutorial = ui.Button(rect, LauncherObjectNames.TutorialButton, Bottom, new Vector2(0f, 36f), new Vector2(360f, 96f), ButtonStyle.Primary, "tutorialButton");
        // The listener stores its target and a method name. Taking the name with nameof makes a
        // rename in LauncherUIManager carry over here or fail to compile.
        tutorial.OnClick.AddPersistentListener(new PersistentListener(switcher, nameof(LauncherUIManager.OnClickTutorialButton)));
        // UnitX is the lower right corner, so x = -40 is a margin from the right edge. At a width
        // of 1280 the bottom row reads language 40 to 260, tutorial 460 to 820, credits 900 to
        // 1240; a wider button eats into these gaps.
        var creditsButton = ui.Button(rect, "CreditsButton", Vector2.UnitX, new Vector2(-40f, 36f), new Vector2(340f, 96f), ButtonStyle.Secondary, "creditsButton");
        // Object mode hands objectArgument to ShowScreen, so one switcher method can open
        // whichever screen the listener carries.
        creditsButton.OnClick.AddPersistentListener(new PersistentListener(switcher, nameof(LauncherUIManager.ShowScreen), ListenerMode.Object) { objectArgument = credits });
        return screen;
    }

    /// <summary>
    /// The rows hang from the panel's top at fixed offsets and don't push each other down. The last
    /// one ends at 412 + 64 = 476, and the back button's top edge lies at 640 - 32 - 96 = 512, so
    /// 36 units are left for longer texts before they meet.
    /// </summary>
    public UIReferencesCreditsScreen Credits()
    {
        var screen = Screen<UIReferencesCreditsScreen>("Credits", ui.Art.Evening, active: false, out var rect);
        rect.SceneObject.AddComponent<CreditsBackKey>();
        // Added before the panel, so it dims the backdrop and not the panel.
        LauncherUi.Shade(rect, "Shade");
        var face = ui.Panel(rect, "Panel", Center, Vector2.Zero, new Vector2(860f, 640f));
        var logo = LauncherUi.Picture(LauncherUi.Box(face, "Logo", Top, new Vector2(0f, -24f), new Vector2(112f)), ui.Art.Logo, Color.White);
        logo.PreserveAspect = true;
        ui.Label(LauncherUi.Box(face, "Title", Top, new Vector2(0f, -144f), new Vector2(780f, 60f)), TextPrefix.Launcher, "creditsTitle", LauncherUi.HeadingSize, LauncherPalette.Plum, bold: true);
        ui.Label(LauncherUi.Box(face, "Text", Top, new Vector2(0f, -212f), new Vector2(780f, 120f)), TextPrefix.Launcher, "creditsText", LauncherUi.BodySize, LauncherPalette.Plum, TextAnchor.UpperCenter);
        ui.Label(LauncherUi.Box(face, "Makers", Top, new Vector2(0f, -340f), new Vector2(780f, 64f)), TextPrefix.Launcher, "creditsMakersText", CreditsNoteSize, LauncherPalette.Dusk, TextAnchor.UpperCenter);
        ui.Label(LauncherUi.Box(face, "Font", Top, new Vector2(0f, -412f), new Vector2(780f, 64f)), TextPrefix.Launcher, "creditsFontText", CreditsNoteSize, LauncherPalette.Dusk, TextAnchor.UpperCenter);
        var back = ui.Button(face, BackButton, Bottom, new Vector2(0f, 32f), new Vector2(320f, 96f), ButtonStyle.Quiet, "backButton");
        // Despite the QR code in its name, this method is the way back from the credits and from
        // the AR notice alike.
        back.OnClick.AddPersistentListener(new PersistentListener(switcher, nameof(LauncherUIManager.OnClickQRCodeGoBackButton)));
        return screen;
    }

    /// <summary>The AR safety notice: its text, the "don't show again" toggle (off) and the validation button.</summary>
    public UIReferencesDisclaimerScreen Disclaimer()
    {
        var screen = Screen<UIReferencesDisclaimerScreen>("Disclaimer", ui.Art.Evening, active: false, out var rect);
        // Created before the buttons, since both of them name this component as a listener's
        // target.
        screen._disclaimerScreen = rect.SceneObject.AddComponent<DisclaimerScreen>();
        LauncherUi.Shade(rect, "Shade");
        var face = ui.Panel(rect, "Panel", Center, Vector2.Zero, new Vector2(960f, 560f));
        ui.Label(LauncherUi.Box(face, "Title", Top, new Vector2(0f, -34f), new Vector2(880f, 64f)), TextPrefix.Launcher, "arNoticeTitle", LauncherUi.HeadingSize, LauncherPalette.Orange, bold: true);
        ui.Label(LauncherUi.Box(face, "Text", Top, new Vector2(0f, -116f), new Vector2(860f, 200f)), TextPrefix.Launcher, "arNoticeText", LauncherUi.BodySize, LauncherPalette.Plum, TextAnchor.UpperCenter);
        screen._dontshowToggle = DontShowToggle(face);
        // The two buttons sit off-centre to share the row: this one covers x from -10 to 390 and
        // the back button -380 to -60, inside a panel that reaches from -480 to 480.
        var validate = ui.Button(face, LauncherObjectNames.ValidateButton, Bottom, new Vector2(190f, 40f), new Vector2(400f, 96f), ButtonStyle.Primary, "validateButton");
        validate.OnClick.AddPersistentListener(new PersistentListener(screen._disclaimerScreen, nameof(DisclaimerScreen.OnValidationButtonClicked)));

        // Going back drops the level start that waits for the notice.
        var back = ui.Button(face, BackButton, Bottom, new Vector2(-220f, 40f), new Vector2(320f, 96f), ButtonStyle.Quiet, "backButton");
        back.OnClick.AddPersistentListener(new PersistentListener(screen._disclaimerScreen, nameof(DisclaimerScreen.OnEverythingDone)));
        // A second listener on the same click: the one above tells the notice's component, this
        // one makes the switcher leave the screen. Both are needed.
        back.OnClick.AddPersistentListener(new PersistentListener(switcher, nameof(LauncherUIManager.OnClickQRCodeGoBackButton)));
        return screen;
    }

    /// <summary>The screen shown while a level starts: the world's picture (the evening moor until a level sets its own) and the loading bar with its percentage.</summary>
    public UIReferencesLoadingScreen Loading()
    {
        var screen = Screen<UIReferencesLoadingScreen>("Loading", ui.Art.Night, active: false, out var rect);
        // Spans y from -140 to 280. Below it come the text (-212 to -168), the bar (-266 to -234)
        // and the percentage, so moving one means checking its neighbours.
        var frame = LauncherUi.Box(rect, "Frame", Center, new Vector2(0f, 70f), new Vector2(736f, 420f));
        LauncherUi.Picture(frame, ui.Art.Panel, LauncherPalette.Gold);
        // Inset so the picture's square corners stay inside the frame's rounded ones.
        screen._levelSplashScreen = LauncherUi.Picture(LauncherUi.Fill(frame, "WorldPicture", 14f), ui.Art.Evening, Color.White);
        ui.Label(LauncherUi.Box(rect, "LoadingText", Center, new Vector2(0f, -190f), new Vector2(736f, 44f)), TextPrefix.Launcher, "loadingText", LauncherUi.BodySize, LauncherPalette.Cream);
        screen._loadingBar = LoadingBar(rect);
        return screen;
    }

    /// <summary>The translucent full-screen mask that takes every tap while something is being prepared.</summary>
    public UIReferencesBlockingMaskScreen BlockingMask()
    {
        // Made without Screen because it has no backdrop: the screen below must stay visible
        // through it.
        var rect = LauncherUi.Fill(canvas, "BlockingMask");
        rect.SceneObject.SetActive(false);
        // The with expression changes a copy, so the palette's own shade keeps its alpha. Without
        // a sprite the image is a plain tinted rectangle, and catchesTaps is what makes it block.
        LauncherUi.Picture(rect, null, LauncherPalette.Shade with { A = 0.35f }, catchesTaps: true);
        Spinner(rect);
        return rect.SceneObject.AddComponent<UIReferencesBlockingMaskScreen>();
    }

    /// <summary>A ring of cream dots in the middle of the mask; the pill's round ends make a square one a disc.</summary>
    private void Spinner(RectTransform mask)
    {
        const int dots = 10;
        const float radius = 40f;
        // The dots' centres lie on a circle that touches this square's sides, so the 16-unit dots
        // reach 8 units beyond it.
        var ring = LauncherUi.Box(mask, "Spinner", Center, Vector2.Zero, new Vector2(2f * radius));
        var spinner = ring.SceneObject.AddComponent<LoadingSpinner>();
        for (int i = 0; i < dots; i++)
        {
            // Starts at the top and goes clockwise in steps of 36 degrees: dot 0 lies at (0, 40),
            // dot 1 at 54 degrees, about (23.5, 32.4). The list of dots keeps that order.
            float angle = MathF.PI * 0.5f - (2f * MathF.PI * i / dots);
            var dot = LauncherUi.Box(ring, $"Dot{i:00}", Center, radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), new Vector2(16f));
            spinner._dots.Add(LauncherUi.Picture(dot, ui.Art.Pill, LauncherPalette.Cream));
        }
    }

    /// <summary>
    /// Creates the root, sets its active state and lays the backdrop as its first child, so that
    /// what callers add to rect draws above it. The backdrop catches taps, which keeps them from
    /// reaching a screen underneath.
    /// </summary>
    private T Screen<T>(string name, Zelvin.Engine.Rendering.Sprite backdrop, bool active, out RectTransform rect) where T : UIReferences, new()
    {
        rect = LauncherUi.Fill(canvas, name);
        rect.SceneObject.SetActive(active);
        // The picture covers the window at its own proportions, so its sun stays round in any window.
        var picture = LauncherUi.Node(rect, "Backdrop");
        // The cast matters: 640 / 360 in integers would give 1, a square, instead of about 1.78.
        picture.SceneObject.AddComponent<CoverParentFitter>().AspectRatio = (float)MoorBackdrop.Width / MoorBackdrop.Height;
        LauncherUi.Picture(picture, backdrop, Color.White, catchesTaps: true);
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// Passes no label key, so Button leaves its face empty for a flag and a language code. Both
    /// are created without content and handed to LocalizedAssetLanguageButton. They sit 4 units
    /// above the middle to match the face above the button's lip.
    /// </summary>
    private void LanguageButton(RectTransform hub)
    {
        var button = ui.Button(hub, LauncherObjectNames.LanguageButton, Vector2.Zero, new Vector2(40f, 36f), new Vector2(220f, 96f), ButtonStyle.Secondary, null);
        button.OnClick.AddPersistentListener(new PersistentListener(switcher, nameof(LauncherUIManager.OnClickLanguageButton)));
        var rect = (RectTransform)button.Transform;
        var localized = rect.SceneObject.AddComponent<LocalizedAssetLanguageButton>();
        localized._flagImage = LauncherUi.Picture(LauncherUi.Box(rect, "Flag", new Vector2(0f, 0.5f), new Vector2(26f, 4f), new Vector2(78f, 52f)), null, Color.White);
        localized._flagImage.PreserveAspect = true;
        localized._LanguageText = ui.Text(LauncherUi.Box(rect, "Code", new Vector2(1f, 0.5f), new Vector2(-22f, 4f), new Vector2(96f, 60f)), LauncherUi.ButtonSize, LauncherPalette.Plum, bold: true);
    }

    /// <summary>
    /// The Toggle sits on the row, not on the small box, and an invisible picture makes the full
    /// 640 by 64 row tappable, label included. The box is the graphic that reacts to the pointer,
    /// and the check mark is the one tied to the on state.
    /// </summary>
    private Toggle DontShowToggle(RectTransform face)
    {
        var row = LauncherUi.Box(face, LauncherObjectNames.DontShowToggle, Bottom, new Vector2(0f, 160f), new Vector2(640f, 64f));
        LauncherUi.Picture(row, null, Color.Clear, catchesTaps: true);
        var box = LauncherUi.Box(row, "Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60f));
        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = LauncherUi.Picture(box, ui.Art.CheckBox, Color.White);
        toggle.Graphic = LauncherUi.Picture(LauncherUi.Fill(box, "Check"), ui.Art.CheckMark, Color.White);
        toggle.IsOn = false;
        ui.Label(LauncherUi.Box(row, "Label", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(560f, 60f)), TextPrefix.Launcher, "dontShowAgainText", LauncherUi.BodySize, LauncherPalette.Plum, TextAnchor.MiddleLeft);
        return toggle;
    }

    /// <summary>
    /// The slider and the LoadingBar component share one object. The inset of 4 leaves a gold fill
    /// 24 units high in the 32-unit track, and the percentage hangs 8 to 48 units below the bar.
    /// </summary>
    private LoadingBar LoadingBar(RectTransform screen)
    {
        var rect = LauncherUi.Box(screen, "LoadingBar", Center, new Vector2(0f, -250f), new Vector2(736f, 32f));
        LauncherUi.Picture(rect, ui.Art.Pill, LauncherPalette.Cream.WithAlpha(0.18f));
        ui.ProgressSlider(rect, 4f);
        ui.Text(LauncherUi.Box(rect, "Percent", Bottom, new Vector2(0f, -48f), new Vector2(300f, 40f)), LauncherUi.BodySize, LauncherPalette.Apricot, bold: true);
        return rect.SceneObject.AddComponent<LoadingBar>();
    }
}
