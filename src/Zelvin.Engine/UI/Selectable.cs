using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// A widget the player can operate while it is interactable. It tints its target graphic (by default the graphic on
/// its own object) for its state: normal, pressed while the pointer holds it, or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Serialized] private bool _interactable = true;
    [Serialized] private Graphic? _targetGraphic;
    [Serialized] private ColorTint _colors = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            ApplyTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? SceneObject.GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public ColorTint Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? new ColorTint();
            ApplyTint();
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled and on an active object in a loaded scene.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !_interactable ? _colors.DisabledColor : IsPressed ? _colors.PressedColor : _colors.NormalColor;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            IsPressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Shows the current state's tint when enabled.</summary>
    protected internal override void OnEnabled() => ApplyTint();

    /// <summary>Drops the pressed state when disabled.</summary>
    protected internal override void OnDisabled()
    {
        IsPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = CurrentTint;
        }
    }
}
