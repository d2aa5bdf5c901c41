/*
 * Checks that UI templates, materials and meshes survive being written to a document and read
 * back, and that a cloned template lays out like a popup placed directly. BuildPopup makes the
 * shared sample, a detached tree of widgets that refer to one another and to a sprite. One test
 * sends it through writer, reader and Instantiate and reads the values back; another clones it
 * without a document and compares rectangles. The expected literals repeat what BuildPopup sets,
 * so a change there has to be made in the tests as well.
 */
using System.Numerics;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class UiTemplateRoundTripTests
{
    [Fact]
    public void A_popup_template_keeps_its_widgets_layout_and_references_through_a_document_and_a_clone()
    {
        var fixture = new UiFixture();
        var library = fixture.World.Assets;
        var sprite = Sprite.Create(new Texture(4, 2), new Vector2(0.5f, 0.5f));
        // The reader gets this same library, which is how the sprite in the document can resolve
        // to this very instance and not to a copy.
        library.Add("ui/frame.sprite", sprite);

        var bytes = SceneDocumentWriter.WriteTemplate(BuildPopup(sprite));
        var template = SceneDocumentReader.ReadTemplate(bytes, "popup", library);
        var popup = fixture.World.Instantiate(template, fixture.Canvas.Transform);
        fixture.Driver.Step();

        var rect = (RectTransform)popup.Transform;
        // Four vectors are compared as one tuple, so a failure shows the whole rectangle setup at
        // once.
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f), new Vector2(0.5f, 0f), new Vector2(-10f, 20f)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta));
        Assert.Equal(new Vector2(3f, 4f), rect.AnchoredPosition);
        var frame = popup.GetComponent<Image>()!;
        Assert.Same(sprite, frame.Sprite);
        Assert.Equal((ImageType.Sliced, true, new Color(1f, 1f, 1f, 0.5f)), (frame.Type, frame.PreserveAspect, frame.Color));

        var row = popup.GetComponentInChildren<HorizontalLayoutGroup>()!;
        Assert.Equal((12f, 7f, TextAnchor.MiddleCenter, false), (row.Padding.Left, row.Spacing, row.ChildAlignment, row.ChildForceExpandWidth));

        var title = popup.Transform.Find("Title")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(("Bienvenue 🎉", 22, TextAnchor.UpperCenter, false), (title.Value, title.FontSize, title.Alignment, title.Wrap));

        var accept = popup.GetComponentInChildren<Button>()!;
        // References inside the popup must lead to the clone's own components. Comparing with the
        // image on the same cloned object would fail if the button still pointed into the
        // template.
        Assert.Same(accept.SceneObject.GetComponent<Image>(), accept.TargetGraphic);
        Assert.False(accept.Interactable);
        Assert.Equal(Color.Blue, accept.Colors.PressedColor);
        accept.Interactable = true;
        accept.OnClick.Invoke();
        // The listener was stored as a target and a method name. A count of 1 on the clone's own
        // counter shows that the target was carried over to the clone too.
        Assert.Equal(1, popup.GetComponent<PopupCounter>()!.closes);

        var toggle = popup.GetComponentInChildren<Toggle>()!;
        // This reference runs from a child up to the root, the opposite direction to the slider's
        // fill and the field's text below.
        Assert.Same(popup.GetComponent<ToggleGroup>(), toggle.Group);
        Assert.True(popup.GetComponent<ToggleGroup>()!.AllowSwitchOff);
        Assert.False(toggle.IsOn);

        var slider = popup.GetComponentInChildren<Slider>()!;
        Assert.Equal((2f, 8f, 5f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.Same(slider.Transform.GetChild(0), slider.FillRect);

        var field = popup.GetComponentInChildren<InputField>()!;
        Assert.Equal(("Les Loups", 12), (field.Value, field.CharacterLimit));
        Assert.Same(field.Transform.GetChild(0).SceneObject.GetComponent<Text>(), field.TextComponent);
    }

    [Fact]
    public void A_clone_of_a_stretched_template_lays_out_under_its_new_parent_exactly_as_the_original_would()
    {
        var fixture = new UiFixture();
        var sprite = Sprite.Create(new Texture(4, 2), new Vector2(0.5f, 0.5f));
        fixture.World.Assets.Add("ui/frame.sprite", sprite);
        var template = BuildPopup(sprite);
        var clone = fixture.World.Instantiate(template, fixture.Canvas.Transform);
        // A second, separate popup is parented directly and serves as the reference for the clone.
        var placed = BuildPopup(sprite);
        placed.Transform.SetParent(fixture.Canvas.Transform, worldPositionStays: false);

        var expected = placed.SelfAndDescendants().Select(Corners).ToList();
        var actual = clone.SelfAndDescendants().Select(Corners).ToList();

        // Zip stops at the shorter list, so without this check a missing descendant could go
        // unnoticed.
        Assert.Equal(expected.Count, actual.Count);
        Assert.All(expected.Zip(actual), pair => Assert.True(Vector4.Distance(pair.First, pair.Second) < 1e-3f, $"{pair.First} != {pair.Second}"));
        // Worked for the 800 × 600 canvas: the anchors span x 80 to 720 and y 120 to 480, and
        // SizeDelta makes that 630 × 380. The pivot point is (400, 120) plus the offset (3, 4), so
        // x runs from 403 - 315 = 88 to 718 and y from 124 to 504.
        Assert.True(Vector4.Distance(new Vector4(88f, 124f, 718f, 504f), expected[0]) < 1e-3f);
        var title = Corners(clone.Transform.Find("Title")!.SceneObject);
        // The title hangs from the popup's upper-right corner (718, 504). The offset (-8, -6) puts
        // its own corner at (710, 498), and its size, which BuildPopup leaves at the default, is
        // 100 × 100.
        Assert.True(Vector4.Distance(new Vector4(610f, 398f, 710f, 498f), title) < 1e-3f, $"title {title}");
    }

    /// <summary>
    /// Packs the lower-left corner into X and Y and the upper-right into Z and W, so one distance
    /// compares two rectangles. Two opposite corners are enough because nothing in the popup is
    /// rotated.
    /// </summary>
    private static Vector4 Corners(SceneObject obj)
    {
        var corners = new Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        return new Vector4(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Fact]
    public void Materials_and_meshes_are_data_assets_that_round_trip_as_documents()
    {
        var library = new AssetLibrary();
        var texture = new Texture(1, 1);
        // The texture is registered before the material is read, because the document is expected
        // to lead back to this instance through the library.
        library.Add("textures/wood.png", texture);
        var material = new Material("Specular") { Name = "Wood", Color = Color.Yellow, MainTexture = texture };
        material.SetFloat("_Shininess", 0.4f);
        material.EnableKeyword("_EMISSION");
        var mesh = MeshPrimitives.Create(PrimitiveType.Cone);

        var readMaterial = (Material)SceneDocumentReader.ReadAsset(SceneDocumentWriter.WriteAsset(material), "wood", library);
        var readMesh = (Mesh)SceneDocumentReader.ReadAsset(SceneDocumentWriter.WriteAsset(mesh), "cone", library);

        // The float is compared without a tolerance, so the document has to keep its exact value.
        Assert.Equal(("Specular", Color.Yellow, 0.4f, true), (readMaterial.ShaderName, readMaterial.Color, readMaterial.GetFloat("_Shininess"), readMaterial.IsKeywordEnabled("_EMISSION")));
        Assert.Same(texture, readMaterial.MainTexture);
        Assert.Equal(mesh.Vertices, readMesh.Vertices);
        Assert.Equal(mesh.Triangles, readMesh.Triangles);
        Assert.True(readMesh.IsValid(out _));
    }

    /// <summary>
    /// Returns a root that belongs to no world yet; callers write it to a document, clone it or
    /// parent it. The rectangle values feed the corner figures in the layout test, so changing them
    /// means working those out again.
    /// </summary>
    private static SceneObject BuildPopup(Sprite sprite)
    {
        var root = new SceneObject("Popup");
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.1f, 0.2f);
        rect.AnchorMax = new Vector2(0.9f, 0.8f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-10f, 20f);
        rect.AnchoredPosition = new Vector2(3f, 4f);
        var frame = root.AddComponent<Image>();
        frame.Sprite = sprite;
        frame.Type = ImageType.Sliced;
        frame.PreserveAspect = true;
        frame.Color = new Color(1f, 1f, 1f, 0.5f);
        // The counter and the group are created before the children because the button's listener
        // and the toggle refer to them further down.
        var counter = root.AddComponent<PopupCounter>();
        var group = root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;

        var row = Child(root, "Buttons").AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectPadding { Left = 12f };
        row.Spacing = 7f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;

        var titleRect = (RectTransform)Child(root, "Title").Transform;
        // Both anchors and the pivot become (1, 1), which pins the title's upper-right corner to
        // that of the root.
        titleRect.AnchorMin = titleRect.AnchorMax = titleRect.Pivot = Vector2.One;
        titleRect.AnchoredPosition = new Vector2(-8f, -6f);
        var title = titleRect.SceneObject.AddComponent<Text>();
        title.Value = "Bienvenue 🎉";
        title.FontSize = 22;
        title.Alignment = TextAnchor.UpperCenter;
        title.Wrap = false;

        var acceptObject = Child(row.SceneObject, "Accept");
        acceptObject.AddComponent<Image>();
        var accept = acceptObject.AddComponent<Button>();
        accept.TargetGraphic = acceptObject.GetComponent<Image>();
        accept.Interactable = false;
        accept.Colors = new ColorTint { PressedColor = Color.Blue };
        // The method is given by name and not as a delegate, so the listener can be written to a
        // document and bound again after reading.
        accept.OnClick.AddPersistentListener(new PersistentListener(counter, nameof(PopupCounter.Close)));

        var toggle = Child(root, "Remember").AddComponent<Toggle>();
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(false);

        var slider = Child(root, "Progress").AddComponent<Slider>();
        slider.FillRect = (RectTransform)Child(slider.SceneObject, "Fill").Transform;
        // The range is set before the value because a value is clamped to the range: 5 lies within
        // 2 to 8 and is kept as it is.
        slider.MinValue = 2f;
        slider.MaxValue = 8f;
        slider.Value = 5f;

        var field = Child(root, "TeamName").AddComponent<InputField>();
        field.TextComponent = Child(field.SceneObject, "Text").AddComponent<Text>();
        // The nine characters of the value fit the limit of 12, so the text comes back uncut.
        field.CharacterLimit = 12;
        field.Value = "Les Loups";
        return root;
    }

    /// <summary>
    /// The RectTransform is added before parenting and becomes the object's Transform, which is why
    /// callers can cast it. Keeping local values instead of the world position lets the anchors act
    /// relative to the new parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
