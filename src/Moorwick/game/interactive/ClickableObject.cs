/*
 * Forwards the first accepted tap to the level manager's OnObjectClicked with the object's type.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Tells the world manager, once, that the object was tapped.</summary>
public sealed class ClickableObject : Behaviour, IPointerDownHandler
{
    public GameLevelManager? _levelManager;
    public bool clickable = true;
    public ItemType type;

    private bool _clicked;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!clickable || _clicked)
        {
            return;
        }

        // Set before the manager is called, so a tap arriving during that call is already refused.
        _clicked = true;
        if (_levelManager.IsLive())
        {
            _levelManager.OnObjectClicked(type);
        }
    }
}
