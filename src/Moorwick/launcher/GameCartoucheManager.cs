using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>A level button's caption plate: the world's title and an icon telling whether its content is on the device.</summary>
public sealed class GameCartoucheManager : Behaviour
{
    [Serialized] internal RectTransform? _iconsGroup;
    [Serialized] internal Text? _gameTitleText;
    [Serialized] internal Image? _downloadedIcon;
    [Serialized] internal Image? _notDownloadedIcon;

    public Text? GameTitleText => _gameTitleText;

    public Image? DownloadedIcon => _downloadedIcon;

    public Image? NotDownloadedIcon => _notDownloadedIcon;

    public void SetGameTitle(string title)
    {
        if (_gameTitleText != null)
        {
            _gameTitleText.Value = title;
        }
    }

    public void DisplayDownloadedIcon() => DisplayElement(_downloadedIcon);

    public void DisplayNotDownloadedIcon() => DisplayElement(_notDownloadedIcon);

    /// <summary>Shows <paramref name="element"/> alone in the icon slot, which takes its size; does nothing for none.</summary>
    public void DisplayElement(Image? element)
    {
        if (element == null)
        {
            return;
        }

        UpdateObjectsActiveState(false);
        if (_iconsGroup != null && element.Transform is RectTransform rect)
        {
            _iconsGroup.SizeDelta = rect.Size;
        }

        element.SceneObject.SetActive(true);
        MarkForRebuild();
    }

    /// <summary>Hides both icons and collapses the icon slot.</summary>
    public void HideElements()
    {
        UpdateObjectsActiveState(false);
        if (_iconsGroup != null)
        {
            _iconsGroup.SizeDelta = System.Numerics.Vector2.Zero;
        }

        MarkForRebuild();
    }

    public void UpdateObjectsActiveState(bool newState)
    {
        _downloadedIcon?.SceneObject.SetActive(newState);
        _notDownloadedIcon?.SceneObject.SetActive(newState);
    }

    private void MarkForRebuild()
    {
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }
}
