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
/// Fills the hub's framed carousel area: the pages root with the four worlds' buttons side by side, the arrows
/// to the previous and next pages on either side, the row of page bullets below and the carousel that pages them;
/// the hub screen gets the carousel and the blink manager its buttons register with.
/// </summary>
public sealed class HubCarouselRecipe(LauncherUi ui, HubArt art, ContentBundle bundle)
{
    public const int GamesPerPage = 4;

    /// <summary>A slide between pages, in seconds.</summary>
    public const float SlideSeconds = 0.6f;

    public const string PagesRootName = "Pages";
    public const string PageBulletsName = "PageBullets";
    public const string PreviousPageButton = "PreviousPageButton";
    public const string NextPageButton = "NextPageButton";

    private const float ArrowDiameter = 56f;

    private static readonly Vector2 Center = new(0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BulletSize = new(20f);

    /// <summary>Puts the carousel on <paramref name="area"/> and its managers on <paramref name="hub"/>.</summary>
    public GameCarouselManager Build(RectTransform area, UIReferencesHubScreen hub)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(hub);
        hub._blinkManager = hub.SceneObject.AddComponent<LevelButtonsBlinkManager>();
        var carousel = area.SceneObject.AddComponent<GameCarouselManager>();
        hub._gameCarousel = carousel;
        var pages = LauncherUi.Box(area, PagesRootName, Center, Vector2.Zero, new Vector2(area.SizeDelta.X, LevelButtonRecipe.Size.Y));
        carousel._gamesPagesRoot = pages;
        carousel._gamesPerPages = GamesPerPage;
        carousel._transitionAnimationDuration = SlideSeconds;
        carousel._transitionAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var buttons = new LevelButtonRecipe(ui, art, BlinkAnimation.Create(bundle), bundle);
        var worlds = WorldThemes.Worlds;
        for (int i = 0; i < worlds.Count; i++)
        {
            float column = i - ((worlds.Count - 1) * 0.5f);
            buttons.Build(pages, worlds[i], new Vector2(column * LevelButtonRecipe.Size.X, 0f));
        }

        carousel._pageTurners.Add(Arrow(area, PreviousPageButton, new Vector2(0f, 0.5f), art.PreviousArrow, carousel, nameof(GameCarouselManager.PreviousGroupPage)));
        carousel._pageTurners.Add(Arrow(area, NextPageButton, new Vector2(1f, 0.5f), art.NextArrow, carousel, nameof(GameCarouselManager.NextGroupPage)));
        carousel._pagesBulletButtonsGroup = BulletRow(area);
        carousel._pageBulletTemplate = BulletTemplate();
        return carousel;
    }

    private static ToggleGroup BulletRow(RectTransform area)
    {
        var row = LauncherUi.Box(area, PageBulletsName, Bottom, new Vector2(0f, -34f), new Vector2(320f, BulletSize.Y));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = false;
        return group;
    }

    /// <summary>A page bullet: a pale dot, filled plum while its page is in view. It only shows the page, so taps go through.</summary>
    private Toggle BulletTemplate()
    {
        var rect = new SceneObject("PageBullet").AddComponent<RectTransform>();
        rect.SizeDelta = BulletSize;
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = LauncherUi.Picture(rect, art.Dot, LauncherPalette.Cream.WithAlpha(0.7f));
        toggle.Graphic = LauncherUi.Picture(LauncherUi.Fill(rect, "On"), art.Dot, LauncherPalette.Plum);
        toggle.Interactable = false;
        toggle.Colors = new ColorTint { DisabledColor = Color.White };
        toggle.IsOn = false;
        return toggle;
    }

    /// <summary>A round plum button astride the frame's edge, so it stays on screen when a narrow window trims the margins.</summary>
    private SceneObject Arrow(RectTransform area, string name, Vector2 anchor, Sprite chevron, GameCarouselManager carousel, string operation)
    {
        var rect = LauncherUi.Box(area, name, anchor, Vector2.Zero, new Vector2(ArrowDiameter));
        rect.Pivot = Center;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = LauncherUi.Picture(rect, art.Disc, LauncherPalette.Plum, catchesTaps: true);
        button.OnClick.AddPersistentListener(new PersistentListener(carousel, operation));
        LauncherUi.Picture(LauncherUi.Fill(rect, "Arrow", 12f), chevron, LauncherPalette.Cream);
        return rect.SceneObject;
    }
}
