/*
 * Builds the popup trees from one shared skeleton. Root makes the inactive canvas with its shade
 * and panel; a public method then adds its popup component to that root, places texts and buttons
 * on the panel's face and stores them in the component's fields. No click listeners are attached
 * here, so those fields are the link between the widgets and the code that runs the popup.
 */
using System.Numerics;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Launcher;

/// <summary>
/// The popup service's three templates, as inert trees that the launcher scene document carries: each is its own
/// canvas above the launcher's, stored inactive, with a shade that swallows taps behind a panel. The service fills in
/// the title and message; the button labels are localized.
/// </summary>
public sealed class PopupTemplates(LauncherUi ui)
{
    /// <summary>Above the launcher's canvas.</summary>
    public const int SortingOrder = 10;

    /// <summary>
    /// Anchor and pivot in one, as LauncherUi.Box uses them: offsets from Top are negative to go
    /// down, offsets from Bottom positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// Width and height of a popup button, not to be confused with LauncherUi.ButtonSize, which is
    /// a type size.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(300f, 96f);

    public PopupGeneric Generic()
    {
        var face = Root("GenericTemplate", new Vector2(760f, 420f), out var root);
        var popup = root.AddComponent<PopupGeneric>();
        // The height is fitted to the panel: the message ends at 112 + 170 = 282 below the top,
        // and the button begins at 420 - 40 - 96 = 284. A taller message needs a taller panel.
        Texts(popup, face, messageHeight: 170f);
        popup._acceptButton = ui.Button(face, LauncherObjectNames.AcceptButton, Bottom, new Vector2(0f, 40f), ButtonSize, ButtonStyle.Primary, "acceptButton");
        return popup;
    }

    /// <summary>Asks yes or no, as the tutorial prompt and the download questions do.</summary>
    public PopupValidation Validation()
    {
        var face = Root("ValidationTemplate", new Vector2(820f, 420f), out var root);
        var popup = root.AddComponent<PopupValidation>();
        Texts(popup, face, messageHeight: 170f);
        // Offsets of 170 either way with buttons 300 wide leave 40 units between the two.
        popup._cancelButton = ui.Button(face, LauncherObjectNames.CancelButton, Bottom, new Vector2(-170f, 40f), ButtonSize, ButtonStyle.Quiet, "noButton");
        popup._acceptButton = ui.Button(face, LauncherObjectNames.AcceptButton, Bottom, new Vector2(170f, 40f), ButtonSize, ButtonStyle.Primary, "yesButton");
        return popup;
    }

    /// <summary>The level start: the level's name, the team-name prompt and field, the marker-sheet button, play or cancel.</summary>
    public PopupConfirmation Confirmation()
    {
        var face = Root("ConfirmationTemplate", new Vector2(880f, 620f), out var root);
        var popup = root.AddComponent<PopupConfirmation>();
        // Sets its own title and message instead of calling Texts, because the message is one bold
        // orange line here. From the top, the field ends at 310, the marker button covers 372 to
        // 460 and the lower buttons start at 484.
        popup._title = ui.Text(Row(face, "Title", -30f, 60f), LauncherUi.HeadingSize - 4, LauncherPalette.Plum, bold: true);
        popup._message = ui.Text(Row(face, "Message", -96f, 56f), 40, LauncherPalette.Orange, bold: true);
        popup._teamNamePromptText = ui.Text(Row(face, "Prompt", -170f, 44f), LauncherUi.BodySize, LauncherPalette.Plum);
        popup._teamNameInputField = TeamNameField(face);
        popup._downloadMarkersButton = ui.Button(face, LauncherObjectNames.MarkersButton, Bottom, new Vector2(0f, 160f), new Vector2(560f, 88f), ButtonStyle.Accent, "markersButton");
        popup._cancelButton = ui.Button(face, LauncherObjectNames.CancelButton, Bottom, new Vector2(-170f, 40f), ButtonSize, ButtonStyle.Quiet, "cancelButton");
        popup._acceptButton = ui.Button(face, LauncherObjectNames.AcceptButton, Bottom, new Vector2(170f, 40f), ButtonSize, ButtonStyle.Primary, "playButton");
        // Added last, as it needs both the finished input field and the accept button.
        var entry = root.AddComponent<PopupTeamNameEntry>();
        entry._inputField = popup._teamNameInputField;
        entry._acceptButton = popup._acceptButton;
        return popup;
    }

    /// <summary>
    /// Returns the panel's face for the content and gives out the root for the popup component. The
    /// canvas scales by the same resolution the root is sized to, so panel sizes are in reference
    /// units.
    /// </summary>
    private RectTransform Root(string name, Vector2 panelSize, out SceneObject root)
    {
        root = new SceneObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = LauncherSceneRecipe.ReferenceResolution;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = LauncherSceneRecipe.ReferenceResolution;
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        canvas.SortingOrder = SortingOrder;
        // Switched off before the rest is added, so the shade, the panel and the popup component
        // join a tree that is already inactive.
        root.SetActive(false);
        LauncherUi.Shade(rect, "Shade");
        return ui.Panel(rect, "Panel", new Vector2(0.5f), Vector2.Zero, panelSize);
    }

    /// <summary>
    /// Takes the base type, so the validation popup can use it too. The message is aligned to its
    /// top edge, so a short one stays close under the title.
    /// </summary>
    private void Texts(PopupGeneric popup, RectTransform face, float messageHeight)
    {
        popup._title = ui.Text(Row(face, "Title", -34f, 64f), LauncherUi.HeadingSize - 4, LauncherPalette.Plum, bold: true);
        popup._message = ui.Text(Row(face, "Message", -112f, messageHeight), LauncherUi.BodySize, LauncherPalette.Plum, TextAnchor.UpperCenter);
    }

    private InputField TeamNameField(RectTransform face)
    {
        var rect = LauncherUi.Box(face, LauncherObjectNames.TeamNameInput, Top, new Vector2(0f, -226f), new Vector2(600f, 84f));
        // The outline fills the whole field, and the white picture inset by 4 leaves it visible as
        // a border. It is also the part that catches taps.
        var outline = LauncherUi.Picture(rect, ui.Art.Panel, LauncherPalette.Heather, catchesTaps: true);
        LauncherUi.Picture(LauncherUi.Fill(rect, "Field", 4f), ui.Art.Panel, Color.White);
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = outline;
        field.CharacterLimit = 24;
        // Text and placeholder use the same inset, size and alignment, so typed text starts just
        // where the hint stood.
        field.TextComponent = ui.Text(LauncherUi.Fill(rect, "Text", 24f), 32, LauncherPalette.Plum, TextAnchor.MiddleLeft);
        field.Placeholder = ui.Label(LauncherUi.Fill(rect, "Placeholder", 24f), TextPrefix.Launcher, "teamNamePlaceholder", 32, LauncherPalette.Plum.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        // A child of the text, so it is positioned relative to the text's rectangle and not to the
        // field's outline.
        var caret = LauncherUi.Node(field.TextComponent.RectTransform, "Caret");
        caret.SizeDelta = new Vector2(3f, -4f);
        field.Caret = LauncherUi.Picture(caret, null, LauncherPalette.Orange);
        return field;
    }

    /// <summary>
    /// A centred row with a margin of 40 on both sides: a panel 760 wide gives rows of 680. The
    /// width is read once, when the row is built, so a panel resized later keeps its old rows.
    /// </summary>
    private static RectTransform Row(RectTransform face, string name, float top, float height) =>
        LauncherUi.Box(face, name, Top, new Vector2(0f, top), new Vector2(face.Size.X - 80f, height));
}
