using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>
/// The popup service: makes generic, validation and confirmation popups from their templates, wires the caller's
/// actions to their buttons, and tracks the one popup it shows. One per run, kept across scene loads; the popups
/// themselves belong to the scene that is active when they are asked for.
/// </summary>
public sealed class PopupManager : Behaviour
{
    private static readonly SingletonSlot<PopupManager> Slot = new();

    public const string GenericPopupName = "GenericPopup";
    public const string ValidationPopupName = "ValidationPopup";
    public const string ConfirmationPopupName = "Confirmation Popup";
    public const string MarkersUrlKeyPrefix = "markers_url_";

    [Serialized] internal PopupValidation? _validationPopup;
    [Serialized] internal PopupGeneric? _genericPopup;
    [Serialized] internal PopupConfirmation? _gameConfirmationPopup;

    private PopupType _displayedPopupType = PopupType.Validation;
    private PopupGeneric? _displayedPopup;

    /// <summary>The kinds of popup.</summary>
    public enum PopupType
    {
        Validation = 0,
        Generic = 1,
        Confirmation = 2,
    }

    public static PopupManager? Instance => Slot.Current;

    /// <summary>True while the tracked popup exists; a popup destroyed with its scene is not displayed.</summary>
    public bool IsPopupDisplayed => _displayedPopup.IsLive();

    /// <summary>The tracked popup, the one on top; none while no popup is displayed.</summary>
    internal PopupGeneric? DisplayedPopup => IsPopupDisplayed ? _displayedPopup : null;

    /// <summary>
    /// Shows a popup with one accept button. Refused without a template, or while another generic popup is up; over
    /// a validation or confirmation popup it is shown and becomes the tracked one.
    /// </summary>
    public void DisplayGenericPopup(string title, string message, IReadOnlyList<Action>? onPreDisplayActions, IReadOnlyList<Action>? onPopupValidateActions)
    {
        if (_genericPopup == null || (IsPopupDisplayed && _displayedPopupType == PopupType.Generic))
        {
            return;
        }

        var popup = Create(_genericPopup, GenericPopupName, PopupType.Generic);
        popup.TitleText = title;
        popup.HintText = message;
        AddListeners(popup.OnClickAcceptButton, onPopupValidateActions);
        popup.OnClickAcceptButton?.AddListener(KillDisplayedPopup);
        Run(onPreDisplayActions);
        popup.Open();
    }

    /// <summary>
    /// Shows a generic popup as <see cref="DisplayGenericPopup"/> does, for a notice about the popup under it: once
    /// the notice is accepted, the popup it covered, if still open, is the tracked one again, so the back key and
    /// Enter go on treating it as the popup on screen.
    /// </summary>
    public void DisplayNoticeOverPopup(string title, string message)
    {
        var (covered, coveredType) = (DisplayedPopup, _displayedPopupType);
        DisplayGenericPopup(title, message, null, null);
        if (covered == null || DisplayedPopup is not { } notice || notice == covered)
        {
            return;
        }

        notice.OnClickAcceptButton?.AddListener(() =>
        {
            if (!IsPopupDisplayed && covered.IsLive() && covered.SceneObject.ActiveSelf)
            {
                ReferencePopup(covered, coveredType);
            }
        });
    }

    /// <summary>Shows a popup with accept and cancel buttons; refused without a template or while any popup is up.</summary>
    public void DisplayValidationPopup(string popupTitle, string popupHint, IReadOnlyList<Action>? onPreDisplayActions, IReadOnlyList<Action>? onPopupValidateActions, IReadOnlyList<Action>? onPopupDeclineActions)
    {
        if (_validationPopup == null || IsPopupDisplayed)
        {
            return;
        }

        var popup = Create(_validationPopup, ValidationPopupName, PopupType.Validation);
        popup.TitleText = popupTitle;
        popup.HintText = popupHint;
        AddButtonListeners(popup, onPopupValidateActions, onPopupDeclineActions);
        Run(onPreDisplayActions);
        popup.Open();
    }

    /// <summary>
    /// Shows the level-start popup for <paramref name="levelName"/>: accepting stores the typed team name, and the
    /// marker-sheet button opens the level's sheet. Refused without a template or while any popup is up.
    /// </summary>
    public void DisplayConfirmationPopup(string levelName, string levelID, IReadOnlyList<Action>? onPreDisplayActions, IReadOnlyList<Action>? onPopupValidateActions, IReadOnlyList<Action>? onPopupDeclineActions)
    {
        if (_gameConfirmationPopup == null || IsPopupDisplayed)
        {
            return;
        }

        var popup = Create(_gameConfirmationPopup, ConfirmationPopupName, PopupType.Confirmation);
        popup.TitleText = Localized("confirmSelectionText", TextPrefix.Launcher);
        popup.HintText = levelName.ToUpperInvariant();
        AddButtonListeners(popup, onPopupValidateActions, onPopupDeclineActions);
        popup.TeamPromptText = Localized("inputTeamNameText", TextPrefix.Launcher);
        popup.OnClickAcceptButton?.AddListener(() => StoreTeamName(popup));
        string address = Localized(MarkersUrlKeyPrefix + levelID, TextPrefix.Links);
        popup.AddListenerToDownloadMarkersButton(() => OpenMarkerSheet(levelID, address));
        Run(onPreDisplayActions);
        popup.Open();
    }

    /// <summary>Destroys the displayed popup once the current click or frame has been handled.</summary>
    public void KillDisplayedPopup()
    {
        if (!IsPopupDisplayed)
        {
            return;
        }

        Destroy(_displayedPopup!.SceneObject);
        _displayedPopup = null;
    }

    /// <summary>Records <paramref name="popup"/> as the displayed one, with no other effect.</summary>
    public void ReferencePopup(PopupGeneric popup, PopupType type)
    {
        _displayedPopup = popup;
        _displayedPopupType = type;
    }

    /// <summary>An action that quits the application.</summary>
    public static Action GetExitGameAction() => GameManager.QuitGame;

    /// <summary>Runs when the launcher scene wakes the service: the first one stays for the whole run, later copies remove themselves.</summary>
    protected override void Wake() => Slot.Claim(this, persistent: true);

    protected override void OnDestroyed() => Slot.Release(this);

    private static void AddListeners(SceneEvent? clickEvent, IReadOnlyList<Action>? actions)
    {
        foreach (var action in actions ?? [])
        {
            clickEvent?.AddListener(action);
        }
    }

    private static void Run(IReadOnlyList<Action>? actions)
    {
        foreach (var action in actions ?? [])
        {
            action();
        }
    }

    private static string Localized(string key, TextPrefix section) =>
        LanguageManager.Instance.IsLive() ? LanguageManager.Instance.GetLocalizedValue(key, section) : "";

    private static void StoreTeamName(PopupConfirmation popup)
    {
        if (GameManager.Instance.IsLive())
        {
            GameManager.Instance.TeamName = popup.TeamName;
        }
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private T Create<T>(T template, string name, PopupType type) where T : PopupGeneric
    {
        var popup = World!.Instantiate(template);
        popup.SceneObject.Name = name;
        ReferencePopup(popup, type);
        return popup;
    }

    private void AddButtonListeners(PopupValidation popup, IReadOnlyList<Action>? onValidate, IReadOnlyList<Action>? onDecline)
    {
        AddListeners(popup.OnClickAcceptButton, onValidate);
        AddListeners(popup.OnClickCancelButton, onDecline);
        popup.OnClickAcceptButton?.AddListener(KillDisplayedPopup);
        popup.OnClickCancelButton?.AddListener(KillDisplayedPopup);
    }

    /// <summary>
    /// A links text is either a whole web address or a path on the content server, such as
    /// "fenlight/pdf/marker-pirates.pdf", which follows the configured server. Anything else is left as it is.
    /// </summary>
    private static string ResolveOnContentServer(string links)
    {
        bool isServerPath = links.Length > 0 && !links.Contains(':', StringComparison.Ordinal) && !links.Any(char.IsWhiteSpace) && !links.StartsWith("//", StringComparison.Ordinal);
        return isServerPath && ContentServerAddress.Current is { } server ? new Uri(server, links.TrimStart('/')).AbsoluteUri : links;
    }

    private void OpenMarkerSheet(string levelID, string links)
    {
        string address = ResolveOnContentServer(links);
        if (!IsWebAddress(address))
        {
            Log.Error($"[ERROR] PopupManager.DisplayConfirmationPopup: The marker sheet of '{levelID}' has no web address (the links text is '{links}'); nothing is opened.", this);
            return;
        }

        World!.Device.OpenUrl(address);
    }
}
