namespace Zelvin;

/// <summary>Names of launcher objects that the scene recipe gives and that scripts and tests look for.</summary>
public static class LauncherObjectNames
{
    public const string AcceptButton = "AcceptButton";
    public const string CancelButton = "CancelButton";
    public const string TeamNameInput = "TeamNameInput";
    public const string MarkersButton = "MarkersButton";
    public const string LanguageButton = "LanguageButton";
    public const string TutorialButton = "TutorialButton";
    public const string DontShowToggle = "DontShowToggle";
    public const string ValidateButton = "ValidateButton";

    /// <summary>The tag of the hub's level buttons.</summary>
    public const string LevelButtonTag = "LevelButton";
}
