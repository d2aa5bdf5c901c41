/*
 * Reports a tap and passes it to MapManager's TrigMap; while clickable is off or no live map
 * manager exists, the tap is not even reported.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tap opens or closes the treasure map.</summary>
public sealed class ClickableMap : Behaviour, IPointerDownHandler
{
    public bool clickable = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        var map = MapManager.singleton;
        if (!clickable || !map.IsLive())
        {
            return;
        }

        InteractiveReport.Clicked(this);
        map.TrigMap();
    }
}
