using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// Sizes its rectangle to cover the parent's at a fixed width-to-height ratio, centred, so a full-screen picture
/// keeps its proportions in any window and is trimmed at the edges instead of stretched. Applied before the next
/// raycast or draw, after the canvases are fitted to the screen.
/// </summary>
public sealed class CoverParentFitter : Behaviour
{
    [Serialized] private float _aspectRatio = 16f / 9f;

    /// <summary>Width over height of the rectangle.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        set => _aspectRatio = Math.Max(0.01f, value);
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Covers the parent's rectangle now; does nothing without a parent rectangle.</summary>
    public void Fit()
    {
        if (Transform.Parent is not RectTransform parent)
        {
            return;
        }

        var area = parent.Size;
        var size = area.X >= area.Y * _aspectRatio ? new Vector2(area.X, area.X / _aspectRatio) : new Vector2(area.Y * _aspectRatio, area.Y);
        var rect = RectTransform;
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Joins the world's layout updates when enabled.</summary>
    protected internal override void OnEnabled() => CanvasSystem.For(World!).AddFitter(this);

    /// <summary>Leaves the world's layout updates when disabled.</summary>
    protected internal override void OnDisabled() => World?.GetSystem<CanvasSystem>()?.RemoveFitter(this);
}
