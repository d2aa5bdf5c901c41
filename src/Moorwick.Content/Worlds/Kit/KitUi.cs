using System.Numerics;
using Moorwick.Content.Launcher;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>
/// Builds the in-game widgets in inert trees, in the launcher's look: overlay canvases at the launcher's reference
/// resolution, round raised icon buttons, rounded text buttons, cream panels with soft shadows, localized labels.
/// </summary>
public sealed class KitUi(GameArt art)
{
    public const int BodySize = 28;
    public const int HeadingSize = 44;

    public GameArt Art { get; } = art;

    /// <summary>A full-screen overlay canvas drawn above canvases of lower <paramref name="sortingOrder"/>.</summary>
    public static RectTransform Canvas(Scene? scene, string name, int sortingOrder, bool active = true)
    {
        var root = Root(scene, name);
        var rect = root.AddComponent<RectTransform>();
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = LauncherSceneRecipe.ReferenceResolution;
        var canvas = root.AddComponent<Zelvin.Engine.UI.Canvas>();
        canvas.ReferenceResolution = LauncherSceneRecipe.ReferenceResolution;
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        canvas.SortingOrder = sortingOrder;
        root.SetActive(active);
        return rect;
    }

    /// <summary>A root object of <paramref name="scene"/>, or of a template when there is no scene.</summary>
    public static SceneObject Root(Scene? scene, string name) => scene?.CreateObject(name) ?? new SceneObject(name);

    /// <summary>A round raised button of <paramref name="color"/> with a white icon; the face is the button's target graphic.</summary>
    public RectTransform RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon, out Image face)
    {
        var rect = LauncherUi.Box(parent, name, anchor, position, new Vector2(size, size * 1.06f));
        face = LauncherUi.Picture(rect, Art.RoundButton, color, catchesTaps: true);
        var glyph = LauncherUi.Picture(LauncherUi.Box(rect, "Icon", new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(size * 0.58f)), icon, Color.White);
        glyph.PreserveAspect = true;
        return rect;
    }

    public Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon)
    {
        var rect = RoundButton(parent, name, anchor, position, size, color, icon, out var face);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A round toggle, off at start; a gold ring around it shows that it is on.</summary>
    public Toggle IconToggle(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon)
    {
        var rect = RoundButton(parent, name, anchor, position, size, color, icon, out var face);
        var ring = LauncherUi.Picture(LauncherUi.Fill(rect, "OnRing", -8f), Art.Ring, LauncherPalette.Gold);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = ring;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>A rounded raised button with a localized label from the shared texts.</summary>
    public Button TextButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color ink, string labelKey)
    {
        var rect = LauncherUi.Box(parent, name, anchor, position, size);
        var face = LauncherUi.Picture(rect, Art.Button, color, catchesTaps: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = LauncherUi.Fill(rect, "Label", 10f);
        label.OffsetMin += new Vector2(0f, 6f);
        Label(label, TextPrefix.Shared, labelKey, 32, ink);
        return button;
    }

    /// <summary>A cream panel with a soft shadow; returns the face, where the content goes.</summary>
    public RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var root = LauncherUi.Box(parent, name, anchor, position, size);
        var shadow = LauncherUi.Fill(root, "Shadow", -LauncherArt.ShadowReach);
        shadow.AnchoredPosition = new Vector2(0f, -8f);
        LauncherUi.Picture(shadow, Art.Shadow, new Color(0f, 0f, 0f, 0.45f));
        var face = LauncherUi.Fill(root, "Face");
        LauncherUi.Picture(face, Art.Panel, color ?? LauncherPalette.Cream, catchesTaps: true);
        return face;
    }

    /// <summary>A text that code fills in.</summary>
    public static Text Text(RectTransform rect, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text showing <paramref name="key"/> of <paramref name="section"/> in the player's language.</summary>
    public static Text Label(RectTransform rect, TextPrefix section, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Text(rect, size, color, alignment);
        var localized = rect.SceneObject.AddComponent<LocalizedAssetText>();
        localized._scene = section;
        localized._key = key;
        return text;
    }
}
