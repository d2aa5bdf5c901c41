namespace Zelvin;

/// <summary>What the launcher shows in front, as the back key and the host's reports see it.</summary>
public enum DisplayedUIScreen
{
    None = 0,
    Credits = 1,
    Hub = 2,
    Popup = 3,
    Loading = 4,
}
