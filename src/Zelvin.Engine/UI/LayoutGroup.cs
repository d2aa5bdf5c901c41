/*
 * Computes positions and, where a controlled axis asks for it, sizes for the active direct child
 * rectangles of a group, with the subclass choosing only the main axis. The setters, MarkDirty and
 * OnEnabled merely raise a flag; NeedsRebuild weighs that flag and a snapshot of the last
 * arrangement, and Rebuild does the work and renews the snapshot. The preferred sizes run the
 * other way, from the children up, so a nested group reports its content to the group around it.
 * Axis arguments are 0 for horizontal and 1 for vertical throughout.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// Arranges the active child rectangles in a row or a column inside the padding, separated by the spacing. Along
/// each axis a group may control the children's sizes (setting them to their preferred sizes) and force them to
/// expand (sharing out the free space); free space left over is placed by the child alignment. Rebuilt before the
/// next raycast or draw when marked, when its active children change or when its own size changes.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    /// <summary>
    /// RectPadding is mutable, and writing to its fields in place does not raise _dirty; follow
    /// such an edit with MarkDirty or assign the property.
    /// </summary>
    [Serialized] private RectPadding _padding = new();
    [Serialized] private float _spacing;
    [Serialized] private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [Serialized] private bool _childControlWidth;
    [Serialized] private bool _childControlHeight;
    [Serialized] private bool _childForceExpandWidth = true;
    [Serialized] private bool _childForceExpandHeight = true;

    /// <summary>
    /// The children in the order the last Rebuild placed them.
    /// </summary>
    private readonly List<RectTransform> _arranged = [];
    /// <summary>
    /// Scratch list shared by Rebuild, NeedsRebuild and PreferredAlong. Each refills it before use,
    /// so its contents must not be relied on across calls to them.
    /// </summary>
    private readonly List<RectTransform> _current = [];
    private Vector2 _arrangedSize;
    private bool _dirty = true;

    public RectPadding Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectPadding();
            _dirty = true;
        }
    }

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            _dirty = true;
        }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            _dirty = true;
        }
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set
        {
            _childControlWidth = value;
            _dirty = true;
        }
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set
        {
            _childControlHeight = value;
            _dirty = true;
        }
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set
        {
            _childForceExpandWidth = value;
            _dirty = true;
        }
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set
        {
            _childForceExpandHeight = value;
            _dirty = true;
        }
    }

    /// <summary>
    /// Reading this can change the object: when its transform is not a RectTransform, one is added.
    /// </summary>
    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    public float PreferredWidth => PreferredAlong(0);

    public float PreferredHeight => PreferredAlong(1);

    /// <summary>0 when children go in a row, 1 when they go in a column (top to bottom).</summary>
    protected abstract int MainAxis { get; }

    public void MarkDirty() => _dirty = true;

    /// <summary>Places and sizes the children now.</summary>
    public void Rebuild()
    {
        CollectChildren(_current);
        Arrange(_current);
        // Copies the very list Arrange worked on, so NeedsRebuild compares later children with
        // what was really placed.
        _arranged.Clear();
        _arranged.AddRange(_current);
        _arrangedSize = RectTransform.Size;
        _dirty = false;
    }

    /// <summary>
    /// Compares the group's own size and its list of children, not the children's sizes; a child
    /// that merely grows needs MarkDirty to be noticed.
    /// </summary>
    internal bool NeedsRebuild()
    {
        if (_dirty || RectTransform.Size != _arrangedSize)
        {
            return true;
        }

        CollectChildren(_current);
        if (_current.Count != _arranged.Count)
        {
            return true;
        }

        for (int i = 0; i < _current.Count; i++)
        {
            // Comparing index by index makes a reordering of the same children count as a change.
            if (_current[i] != _arranged[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Joins the world's layout updates when enabled.</summary>
    protected internal override void OnEnabled()
    {
        // Changes made while the group was disabled are picked up by arranging afresh.
        _dirty = true;
        CanvasSystem.For(World!).AddLayoutGroup(this);
    }

    /// <summary>Leaves the world's layout updates when disabled.</summary>
    protected internal override void OnDisabled() => World?.GetSystem<CanvasSystem>()?.RemoveLayoutGroup(this);

    private void CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        foreach (var child in Transform.Children)
        {
            // Only direct children count, and the child's own active flag decides; plain
            // transforms are skipped.
            if (child is RectTransform rect && child.SceneObject.ActiveSelf)
            {
                into.Add(rect);
            }
        }
    }

    private void Arrange(List<RectTransform> children)
    {
        int main = MainAxis;
        int cross = 1 - main;
        var rect = RectTransform.Rect;
        float innerMain = Component(rect.Size, main) - PaddingStart(main) - PaddingEnd(main);
        float innerCross = Component(rect.Size, cross) - PaddingStart(cross) - PaddingEnd(cross);
        bool controlMain = Controls(main);
        bool controlCross = Controls(cross);

        // Spacing lies between children only, and the Max keeps an empty group from getting a
        // negative total.
        float total = _spacing * Math.Max(0, children.Count - 1);
        foreach (var child in children)
        {
            total += SizeAlong(child, main, controlMain);
        }

        // With 320 inside, two children of 100 and a spacing of 20, total is 220 and free is 100.
        // Expanding gives each child a share of 50, hence slots of 150; otherwise the whole row
        // shifts by free times the alignment fraction. When the children overflow, free is
        // negative, nothing expands, and a fraction of 0.5 spreads the overflow over both ends.
        float free = innerMain - total;
        bool expand = Expands(main) && free > 0f && children.Count > 0;
        float share = expand ? free / children.Count : 0f;
        float position = PaddingStart(main) + (expand ? 0f : free * AlignmentFraction(main));

        foreach (var child in children)
        {
            float own = SizeAlong(child, main, controlMain);
            float slot = own + share;
            float mainSize = controlMain ? slot : own;
            // Force-expand on the cross axis only matters when that axis is controlled; an
            // uncontrolled child keeps its size and is just aligned.
            float crossSize = controlCross ? (Expands(cross) ? innerCross : Preferred(child, cross)) : Component(child.Size, cross);
            float crossPosition = PaddingStart(cross) + ((innerCross - crossSize) * AlignmentFraction(cross));
            // A controlled child fills its slot, so this offset is zero; an uncontrolled one of
            // 100 in a slot of 150 moves by up to 50.
            float mainPosition = position + ((slot - mainSize) * AlignmentFraction(main));

            var before = child.Size;
            if (controlMain)
            {
                child.SetSizeWithCurrentAnchors(main, mainSize);
            }

            if (controlCross)
            {
                child.SetSizeWithCurrentAnchors(cross, crossSize);
            }

            if (child.Size != before)
            {
                child.SceneObject.GetComponent<LayoutGroup>()?.MarkDirty();
            }

            var fromTopLeft = main == 0 ? new Vector2(mainPosition, crossPosition) : new Vector2(crossPosition, mainPosition);
            Place(child, rect, fromTopLeft);
            position += slot + _spacing;
        }
    }

    // Puts the child's rectangle with its upper-left corner at an offset from the group's upper-left corner.
    private static void Place(RectTransform child, Rect area, Vector2 fromTopLeft)
    {
        // Read after Arrange has resized the child, since the pivot offset depends on the final
        // size.
        var size = child.Size;
        var pivot = child.Pivot;
        float x = area.X + fromTopLeft.X + (pivot.X * size.X);
        // Offsets run down while y runs up. For an area from -100 to 100, an offset of 10 and a
        // child 40 high with pivot 0.5, y is 70, which puts the top edge at 90.
        float y = area.Y + area.Height - fromTopLeft.Y - size.Y + (pivot.Y * size.Y);
        child.SetLocalPlanePosition(new Vector2(x, y));
    }

    private float PreferredAlong(int axis)
    {
        CollectChildren(_current);
        bool control = Controls(axis);
        float content = 0f;
        foreach (var child in _current)
        {
            float size = SizeAlong(child, axis, control);
            // Sizes add up along the main axis, while across it the largest child decides.
            // Children of 40x20 and 60x30 in a row with spacing 10 and no padding prefer 110x30.
            content = axis == MainAxis ? content + size : Math.Max(content, size);
        }

        if (axis == MainAxis)
        {
            content += _spacing * Math.Max(0, _current.Count - 1);
        }

        return content + PaddingStart(axis) + PaddingEnd(axis);
    }

    private static float SizeAlong(RectTransform child, int axis, bool control) =>
        control ? Preferred(child, axis) : Component(child.Size, axis);

    /// <summary>
    /// Takes the largest wish among the child's layout elements, ignoring inactive behaviours.
    /// Without any element the result is 0, so a controlled child collapses unless it is expanded.
    /// </summary>
    private static float Preferred(RectTransform child, int axis)
    {
        float preferred = 0f;
        foreach (var component in child.SceneObject.Components)
        {
            if (component is ILayoutElement element && component is not Behaviour { IsActiveAndEnabled: false })
            {
                preferred = Math.Max(preferred, axis == 0 ? element.PreferredWidth : element.PreferredHeight);
            }
        }

        return preferred;
    }

    private static float Component(Vector2 value, int axis) => axis == 0 ? value.X : value.Y;

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private float PaddingStart(int axis) => axis == 0 ? _padding.Left : _padding.Top;

    private float PaddingEnd(int axis) => axis == 0 ? _padding.Right : _padding.Bottom;

    /// <summary>
    /// The vertical fraction counts from the top, matching the downward offsets Arrange hands to
    /// Place.
    /// </summary>
    private float AlignmentFraction(int axis) => axis == 0 ? _childAlignment.HorizontalFraction() : _childAlignment.FractionFromTop();
}
