using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Input;

/// <summary>The state of the primary pointer's current gesture, handed to every pointer handler.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>What the pointer is over now; none over empty space.</summary>
    public PointerHit? CurrentHit { get; internal set; }

    /// <summary>What the pointer was over when the button went down.</summary>
    public PointerHit? PressHit { get; internal set; }

    /// <summary>The object the press hit; every event of the gesture looks for its handlers from here up.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object whose handlers received the press; none when nothing took it.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The first object from the press target up that handles drags; none when the gesture cannot drag.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>The pointer moved past the drag threshold while held and drag events are being delivered.</summary>
    public bool IsDragging { get; internal set; }

    internal SceneObject? ClickObject { get; set; }
}
