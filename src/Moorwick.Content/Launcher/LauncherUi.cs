using System.Numerics;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Launcher;

/// <summary>
/// Builds the launcher's widgets in inert object trees: placed rectangles, tinted sliced images, localized labels,
/// raised buttons and shadowed panels. Every label is a <see cref="LocalizedAssetText"/> with its key, so no scene
/// holds a word of any language.
/// </summary>
public sealed class LauncherUi(LauncherArt art, Font bold)
{
    /// <summary>Type sizes at the 1280 by 720 reference resolution.</summary>
    public const int BodySize = 30;
    public const int ButtonSize = 34;
    public const int HeadingSize = 48;

    public LauncherArt Art { get; } = art;

    public Font Bold { get; } = bold;

    /// <summary>A rectangle anchored at one point of its parent and pivoting there too, so positions read as margins from that point.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Node(parent, name);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle covering its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var rect = Node(parent, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(-2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A plain rectangle child, for grouping.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        return rect;
    }

    /// <summary>Puts a picture on <paramref name="rect"/>; sliced when its sprite has borders.</summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, bool catchesTaps = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = catchesTaps;
        return image;
    }

    /// <summary>A translucent shade over the whole parent that swallows taps.</summary>
    public static Image Shade(Transform parent, string name) => Picture(Fill(parent, name), null, LauncherPalette.Shade, catchesTaps: true);

    /// <summary>Makes <paramref name="rect"/> a label showing the text of <paramref name="key"/> in <paramref name="section"/>.</summary>
    public Text Label(RectTransform rect, TextPrefix section, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = Text(rect, size, color, alignment, bold);
        var localized = rect.SceneObject.AddComponent<LocalizedAssetText>();
        localized._scene = section;
        localized._key = key;
        return text;
    }

    /// <summary>A text widget that code fills in, such as a popup's title.</summary>
    public Text Text(RectTransform rect, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Font = bold ? Bold : null;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A raised rounded button; <paramref name="labelKey"/> names its launcher text, or none for a button with other content.</summary>
    public Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style, string? labelKey)
    {
        var rect = Box(parent, name, anchor, position, size);
        var face = Picture(rect, Art.Button, style switch
        {
            ButtonStyle.Primary => LauncherPalette.Orange,
            ButtonStyle.Accent => LauncherPalette.Gold,
            ButtonStyle.Quiet => LauncherPalette.Heather,
            _ => LauncherPalette.Cream,
        }, catchesTaps: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        if (labelKey != null)
        {
            // The label sits on the button's face, above its lip.
            var label = Fill(rect, "Label", 12f);
            label.OffsetMin += new Vector2(0f, 6f);
            Label(label, TextPrefix.Launcher, labelKey, ButtonSize, style switch
            {
                ButtonStyle.Primary => Color.White,
                ButtonStyle.Quiet => LauncherPalette.Cream,
                _ => LauncherPalette.Plum,
            }, bold: true);
        }

        return button;
    }

    /// <summary>
    /// Makes <paramref name="rect"/> a progress bar nobody drags: a gold fill that the slider stretches from the left
    /// edge of the area inset by <paramref name="inset"/>, starting empty.
    /// </summary>
    public Slider ProgressSlider(RectTransform rect, float inset)
    {
        var fill = Fill(Fill(rect, "FillArea", inset), "Fill");
        Picture(fill, Art.Pill, LauncherPalette.Gold);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Colors = new ColorTint { DisabledColor = Color.White };
        slider.FillRect = fill;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A cream panel with a soft shadow; returns the face, where the content goes.</summary>
    public RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = Box(parent, name, anchor, position, size);
        var shadow = Fill(root, "Shadow", -LauncherArt.ShadowReach);
        shadow.AnchoredPosition = new Vector2(0f, -8f);
        Picture(shadow, Art.Shadow, new Color(0f, 0f, 0f, 0.5f));
        var face = Fill(root, "Face");
        Picture(face, Art.Panel, LauncherPalette.Cream, catchesTaps: true);
        return face;
    }
}
