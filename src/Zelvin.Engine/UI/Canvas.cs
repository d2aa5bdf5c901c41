using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// The root of a screen overlay: its widgets are drawn over the 3D view, in hierarchy order, and canvases in
/// increasing sorting order. A root canvas covers the screen; scaling with the screen size makes a layout designed
/// for the reference resolution fit any window, blending the width and height ratios by <see cref="MatchWidthOrHeight"/>.
/// A canvas below another canvas draws as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Serialized] private int _sortingOrder;
    [Serialized] private bool _scaleWithScreenSize = true;
    [Serialized] private Vector2 _referenceResolution = new(1280f, 720f);
    [Serialized] private float _matchWidthOrHeight = 0.5f;
    [Serialized] private CanvasScreenMatch _screenMatch = CanvasScreenMatch.MatchWidthOrHeight;
    [Serialized] private float _constantScaleFactor = 1f;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public bool ScaleWithScreenSize
    {
        get => _scaleWithScreenSize;
        set => _scaleWithScreenSize = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = Vector2.Max(value, Vector2.One);
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the width and height ratios make the scale; <see cref="CanvasScreenMatch.Expand"/> keeps the whole reference area on screen.</summary>
    public CanvasScreenMatch ScreenMatch
    {
        get => _screenMatch;
        set => _screenMatch = value;
    }

    /// <summary>The scale used when the canvas does not scale with the screen.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set => _constantScaleFactor = Math.Max(0.01f, value);
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether no canvas sits above this one.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Screen pixels per canvas unit; a screen of zero size counts as one pixel wide and high.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        if (!_scaleWithScreenSize)
        {
            return _constantScaleFactor;
        }

        float widthRatio = Math.Max(1, screenWidth) / _referenceResolution.X;
        float heightRatio = Math.Max(1, screenHeight) / _referenceResolution.Y;
        if (_screenMatch == CanvasScreenMatch.Expand)
        {
            return Math.Min(widthRatio, heightRatio);
        }

        float logScale = float.Lerp(MathF.Log2(widthRatio), MathF.Log2(heightRatio), _matchWidthOrHeight);
        return MathF.Pow(2f, logScale);
    }

    /// <summary>Makes a root canvas cover the screen: lower-left corner at the origin, scaled to pixels. Runs before raycasts and draws.</summary>
    public void FitToScreen(Device device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!IsRootCanvas)
        {
            return;
        }

        int width = Math.Max(0, device.ScreenWidth);
        int height = Math.Max(0, device.ScreenHeight);
        float scale = ScaleFactor(width, height);
        var rect = RectTransform;
        var size = new Vector2(Math.Max(1, width), Math.Max(1, height)) / scale;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        if (rect.Position != Vector3.Zero)
        {
            rect.Position = Vector3.Zero;
        }

        var localScale = new Vector3(scale, scale, 1f);
        if (rect.LocalScale != localScale)
        {
            rect.LocalScale = localScale;
        }

        if (rect.Rotation != Quaternion.Identity)
        {
            rect.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>Joins the world's canvas list when enabled.</summary>
    protected internal override void OnEnabled() => CanvasSystem.For(World!).AddCanvas(this);

    /// <summary>Leaves the world's canvas list when disabled.</summary>
    protected internal override void OnDisabled() => World?.GetSystem<CanvasSystem>()?.RemoveCanvas(this);
}
