using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle stretched from the left and a handle at the
/// value, and set by pressing or dragging along the slider while interactable. Changes raise the value-changed event.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;
    [Serialized] private RectTransform? _fillRect;
    [Serialized] private RectTransform? _handleRect;
    [Serialized] private SceneEvent<float> _onValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => Value = float.Lerp(_minValue, _maxValue, Math.Clamp(value, 0f, 1f));
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            ShowValue();
        }
    }

    public SceneEvent<float> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new SceneEvent<float>();
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    /// <summary>Shows the value when enabled.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowValue();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsInteractable || Transform is not RectTransform rect || rect.Rect.Width <= 0f)
        {
            return;
        }

        var local = rect.WorldToLocalPoint(eventData.Position);
        NormalizedValue = (local.X - rect.Rect.X) / rect.Rect.Width;
    }

    private void Set(float value, bool notify)
    {
        float low = Math.Min(_minValue, _maxValue);
        float high = Math.Max(_minValue, _maxValue);
        float clamped = Math.Clamp(float.IsNaN(value) ? low : value, low, high);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        bool changed = clamped != _value;
        _value = clamped;
        ShowValue();
        if (changed && notify)
        {
            _onValueChanged.Invoke(clamped);
        }
    }

    private void ShowValue()
    {
        float fraction = NormalizedValue;
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = Vector2.Zero;
            _fillRect.AnchorMax = new Vector2(fraction, 1f);
        }

        if (_handleRect != null)
        {
            _handleRect.AnchorMin = new Vector2(fraction, 0f);
            _handleRect.AnchorMax = new Vector2(fraction, 1f);
        }
    }
}
