using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.UI;

/// <summary>
/// The world's canvases: fits them to the screen, rebuilds the layouts that need it, and finds the topmost widget
/// under a screen point.
/// </summary>
public sealed class CanvasSystem : IWorldSystem
{
    private const int MaxLayoutPasses = 8;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<LayoutGroup> _layoutGroups = [];
    private readonly List<CoverParentFitter> _fitters = [];

    /// <summary>How text is measured; the host replaces the headless default with its font atlas.</summary>
    public IFontMetrics FontMetrics { get; set; } = HeadlessFontMetrics.Instance;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal CanvasSystem()
    {
    }

    public SystemOrder Order => SystemOrder.Layout;

    /// <summary>The world's canvas system.</summary>
    public static CanvasSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.EngineSystem<CanvasSystem>();
    }

    /// <summary>Before the frame is drawn: brings canvases and layouts up to date.</summary>
    public void Render(World world) => Refresh(world);

    /// <summary>Fits the root canvases to the screen and rebuilds layouts until none needs it (a few passes at most).</summary>
    public void Refresh(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var canvas in _canvases)
        {
            canvas.FitToScreen(world.Device);
        }

        foreach (var fitter in _fitters)
        {
            fitter.Fit();
        }

        for (int pass = 0; pass < MaxLayoutPasses; pass++)
        {
            bool rebuilt = false;
            for (int i = 0; i < _layoutGroups.Count; i++)
            {
                var group = _layoutGroups[i];
                if (group.NeedsRebuild())
                {
                    group.Rebuild();
                    rebuilt = true;
                }
            }

            if (!rebuilt)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The topmost raycast-target graphic under a screen point: canvases from the highest sorting order down (later
    /// enabled first among equals), and within a canvas the last drawn. Inactive objects and disabled graphics are skipped.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var ordered = RootCanvasesInDrawOrder();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(ordered[i].SceneObject, screenPoint);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// The root canvases from the first drawn to the last: increasing sorting order, and among equal orders the one
    /// enabled earlier first. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Canvas> RootCanvasesInDrawOrder()
    {
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            int at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            _ordered.Insert(at, canvas);
        }

        return _ordered;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddLayoutGroup(LayoutGroup group)
    {
        if (!_layoutGroups.Contains(group))
        {
            _layoutGroups.Add(group);
        }
    }

    internal void RemoveLayoutGroup(LayoutGroup group) => _layoutGroups.Remove(group);

    internal void AddFitter(CoverParentFitter fitter)
    {
        if (!_fitters.Contains(fitter))
        {
            _fitters.Add(fitter);
        }
    }

    internal void RemoveFitter(CoverParentFitter fitter) => _fitters.Remove(fitter);

    // Depth first in draw order, so a later hit lies on top of an earlier one.
    private static Graphic? TopmostIn(SceneObject obj, Vector2 screenPoint)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        Graphic? top = null;
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is { IsActiveAndEnabled: true, RaycastTarget: true } && obj.Transform is RectTransform rect && rect.ContainsWorldPoint(screenPoint))
        {
            top = graphic;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var hit = TopmostIn(children[i].SceneObject, screenPoint);
            if (hit != null)
            {
                top = hit;
            }
        }

        return top;
    }
}
