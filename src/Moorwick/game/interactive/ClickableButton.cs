/*
 * Moves and recolours the button on press and undoes both on release, with _clicked linking the
 * two handlers. FirstFrame reads the resting colour that OnPointerUp puts back.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A push button that sinks and lights up while pressed; it only gives feedback.</summary>
public sealed class ClickableButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool clickable = true;
    public bool releaseOnUp = true;
    public Vector3 pushValue = new(0f, 0.01f, 0f);
    public Color pushedColor = new(0f, 1f, 0f, 1f);

    private bool _clicked;
    private Color _initColor = Color.White;

    public void OnPointerDown(PointerEventData eventData)
    {
        // With releaseOnUp off, OnPointerUp never clears _clicked, so the button stays down after
        // its first press and later presses are ignored.
        if (!clickable || (_clicked && !releaseOnUp))
        {
            return;
        }

        _clicked = true;
        // OnPointerUp adds the same vector back, so pushValue must not change in between. By
        // default local Y drops by 0.01.
        Transform.LocalPosition -= pushValue;
        SetColor(pushedColor);
        SFXManager.singleton?.PlaySwitch();
        InteractiveReport.Clicked(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!clickable || !releaseOnUp || !_clicked)
        {
            return;
        }

        _clicked = false;
        Transform.LocalPosition += pushValue;
        SetColor(_initColor);
    }

    /// <summary>
    /// Falls back to white when there is no renderer or material.
    /// </summary>
    protected override void FirstFrame() => _initColor = GetColor();

    private Color GetColor() => FirstRenderer()?.Material?.Color ?? Color.White;

    private void SetColor(Color color)
    {
        if (FirstRenderer()?.Material is { } material)
        {
            material.Color = color;
        }
    }

    private Renderer? FirstRenderer() => GetComponentInChildren<Renderer>();
}
