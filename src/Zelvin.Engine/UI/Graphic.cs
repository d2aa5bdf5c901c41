using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// A visible widget drawn in its rectangle with a colour. A raycast target catches the pointer, even when it is fully
/// transparent; the host draws the colour multiplied by <see cref="StateTint"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Serialized] private Color _color = Color.White;
    [Serialized] private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The tint a selectable applies for its state (normal, pressed, disabled); white otherwise.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The object's rectangle transform; one replaces a plain transform the first time it is asked for.</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas at or above the widget.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Asks the layout that contains this widget to be rebuilt before the next draw.</summary>
    protected void MarkLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
}
