using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// The transform of a widget: a rectangle placed relative to the parent's rectangle by anchors (0 to 1 of the
/// parent), a pivot (0 to 1 of its own rectangle), a size delta (the size beyond the anchors' span) and an anchored
/// position (the pivot's offset from the anchor point). Under an overlay canvas, world units are screen pixels.
/// Moving the transform directly moves the anchored position too; a new parent keeps the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchoredPosition;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value)
            {
                return;
            }

            var before = Capture();
            _anchorMin = value;
            Restore(before);
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value)
            {
                return;
            }

            var before = Capture();
            _anchorMax = value;
            Restore(before);
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
            {
                return;
            }

            var before = Capture();
            _sizeDelta = value;
            Restore(before);
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
            {
                return;
            }

            var before = Capture();
            _pivot = value;
            Restore(before);
        }
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            LocalPosition = new Vector3(AnchorReference() + value, LocalPosition.Z);
            _anchoredPosition = value;
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => (ParentSize() * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>The rectangle in the transform's own space; the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var delta = _sizeDelta;
        float span = axis == 0 ? ParentSize().X * (_anchorMax.X - _anchorMin.X) : ParentSize().Y * (_anchorMax.Y - _anchorMin.Y);
        if (axis == 0)
        {
            delta.X = size - span;
        }
        else
        {
            delta.Y = size - span;
        }

        SizeDelta = delta;
    }

    /// <summary>The world positions of the corners: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var rect = Rect;
        var matrix = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), matrix);
    }

    /// <summary>Whether a point of the canvas plane (screen pixels under an overlay canvas) falls on the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(point, 0f), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A point of the canvas plane in this rectangle's own space.</summary>
    public Vector2 WorldToLocalPoint(Vector2 point)
    {
        var local = Vector3.Transform(new Vector3(point, 0f), WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Places the pivot at a point of the parent's rectangle space, keeping the depth.</summary>
    internal void SetLocalPlanePosition(Vector2 position) => LocalPosition = new Vector3(position, LocalPosition.Z);

    internal override void OnLocalPositionChanged()
    {
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    internal override void OnParentChanged() => PlaceTree();

    // Restored documents and clones place the rectangle by its anchored position in its new parent.
    internal override void AfterFieldsRestored()
    {
        base.AfterFieldsRestored();
        AnchoredPosition = _anchoredPosition;
    }

    private Vector2 ParentSize() => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    private Vector2 ParentPivot() => Parent is RectTransform parent ? parent._pivot : Vector2.Zero;

    private Vector2 AnchorReference() => AnchorReference(ParentSize(), ParentPivot());

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        return parentMin + (parentSize * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot)));
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        var delta = max - min;
        var anchored = min + (delta * _pivot);
        var before = Capture();
        _sizeDelta = delta;
        Restore(before);
        AnchoredPosition = anchored;
    }

    private (Vector2 Anchored, Vector2 Size, Vector2 Pivot) Capture() => (AnchoredPosition, Size, _pivot);

    // After a change of shape: keep the anchored position, then let the children keep theirs.
    private void Restore((Vector2 Anchored, Vector2 Size, Vector2 Pivot) before)
    {
        AnchoredPosition = before.Anchored;
        if (Size != before.Size || _pivot != before.Pivot)
        {
            PlaceChildren();
        }
    }

    private void PlaceTree()
    {
        AnchoredPosition = _anchoredPosition;
        PlaceChildren();
    }

    private void PlaceChildren()
    {
        foreach (var child in Children)
        {
            if (child is RectTransform rect)
            {
                rect.PlaceTree();
            }
        }
    }
}
