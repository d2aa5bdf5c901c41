/*
 * Passes the item's type to the level manager's OnUseItem, reports the tap and deactivates the
 * object.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>An item used where it lies: a tap tells the world manager and the object goes away.</summary>
public sealed class ClickableUsable : Behaviour, IPointerDownHandler
{
    public GameLevelManager? _levelManager;
    public ItemType type;
    public bool clickable = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!clickable)
        {
            return;
        }

        if (!_levelManager.IsLive())
        {
            // The exception is built only for its message and is not thrown: the tap ends in a log
            // entry and the object stays in place.
            var failure = new InvalidOperationException("No world manager is set on " + SceneObject.Name + ".");
            Log.Error(string.Format(
                "[ERROR] ClickableUsable.OnPointerDown: Missing level manager reference.\n{0}\n{1}.",
                failure.Message,
                Environment.StackTrace), this);
            return;
        }

        // No result is checked, so the object goes away whatever the manager does with the item.
        _levelManager.OnUseItem(type);
        InteractiveReport.Clicked(this);
        SceneObject.SetActive(false);
    }
}
