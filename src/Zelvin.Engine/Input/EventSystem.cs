using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Input;

/// <summary>
/// The world's input and pointer events. At the start of every frame it takes in the input fed since the previous
/// frame, brings the canvases up to date and delivers the primary pointer's events to the object under it: the
/// topmost widget first, else what the 3D raycaster hits along the ray from the main camera. An event goes to every
/// enabled handler on the first object, from the hit up through its parents, that has a handler of that kind.
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    private readonly List<Component> _handlers = [];
    private PointerEventData _pointer = new();

    public InputState Input { get; } = new();

    /// <summary>Finds objects of the 3D scene, through their colliders unless replaced; none means that taps reach only widgets.</summary>
    public IWorldRaycaster? WorldRaycaster { get; set; }

    /// <summary>How far, in pixels, a held pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object that took the last press, such as an input field with keyboard focus; none after a press on nothing.</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>The current gesture of the primary pointer.</summary>
    public PointerEventData Pointer => _pointer;

    internal EventSystem()
    {
    }

    public SystemOrder Order => SystemOrder.Input;

    /// <summary>The world's event system.</summary>
    public static EventSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.EngineSystem<EventSystem>();
    }

    /// <summary>First in the frame: takes in the input and delivers this frame's pointer events.</summary>
    public void BeginFrame(World world)
    {
        Input.BeginFrame();
        world.GetSystem<CanvasSystem>()?.Refresh(world);
        _pointer.Position = Input.PointerPosition;
        _pointer.Delta = Input.PointerDelta;
        if (Input.PointerDown)
        {
            Press(world);
        }

        if (Input.PointerHeld && !Input.PointerDown)
        {
            Move(world);
        }

        if (Input.PointerUp)
        {
            Release(world);
        }
    }

    /// <summary>What is under a screen point: the topmost widget, else the 3D raycaster's hit from the main camera.</summary>
    public PointerHit? Raycast(World world, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(world);
        var graphic = world.GetSystem<CanvasSystem>()?.Raycast(screenPoint);
        if (graphic != null)
        {
            return new PointerHit(graphic.SceneObject, new Vector3(screenPoint, 0f), 0f, graphic);
        }

        var camera = Camera.Main(world);
        if (camera == null || WorldRaycaster == null)
        {
            return null;
        }

        try
        {
            if (WorldRaycaster.Raycast(camera.ScreenPointToRay(screenPoint), out var hit) && hit.Target.IsLive())
            {
                return new PointerHit(hit.Target, hit.Point, hit.Distance, null);
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, camera);
        }

        return null;
    }

    private void Press(World world)
    {
        _pointer = new PointerEventData { Position = Input.PointerPosition, Delta = Input.PointerDelta, PressPosition = Input.PointerPosition };
        var hit = Raycast(world, _pointer.Position);
        var data = _pointer;
        data.CurrentHit = hit;
        data.PressHit = hit;
        data.PressTarget = hit?.Target;
        data.PressedObject = DeliverUpwards<IPointerDownHandler>(data.PressTarget, h => h.OnPointerDown(data));
        data.ClickObject = FindHandlerObject<IPointerClickHandler>(data.PressTarget);
        data.DragObject = FindHandlerObject<IDragHandler>(data.PressTarget)
            ?? FindHandlerObject<IBeginDragHandler>(data.PressTarget)
            ?? FindHandlerObject<IEndDragHandler>(data.PressTarget);
        SelectedObject = data.PressedObject ?? data.ClickObject;
    }

    private void Move(World world)
    {
        var data = _pointer;
        if (data.DragObject == null)
        {
            return;
        }

        data.CurrentHit = Raycast(world, data.Position);
        if (!data.IsDragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold)
            {
                return;
            }

            data.IsDragging = true;
            DeliverUpwards<IBeginDragHandler>(data.PressTarget, h => h.OnBeginDrag(data));
        }

        if (data.Delta != Vector2.Zero)
        {
            DeliverUpwards<IDragHandler>(data.PressTarget, h => h.OnDrag(data));
        }
    }

    private void Release(World world)
    {
        var data = _pointer;
        if (data.PressHit == null)
        {
            return;
        }

        // Movement in the frame of the release still counts towards the drag.
        if (!Input.PointerDown)
        {
            Move(world);
        }

        var hit = Raycast(world, data.Position);
        data.CurrentHit = hit;
        DeliverUpwards<IPointerUpHandler>(data.PressTarget, h => h.OnPointerUp(data));
        if (!data.IsDragging && data.ClickObject != null && FindHandlerObject<IPointerClickHandler>(hit?.Target) == data.ClickObject)
        {
            DeliverOn<IPointerClickHandler>(data.ClickObject, h => h.OnPointerClick(data));
        }

        if (data.IsDragging)
        {
            DeliverUpwards<IEndDragHandler>(data.PressTarget, h => h.OnEndDrag(data));
        }

        _pointer = new PointerEventData { Position = data.Position };
    }

    private SceneObject? DeliverUpwards<T>(SceneObject? start, Action<T> deliver) where T : class
    {
        var target = FindHandlerObject<T>(start);
        if (target != null)
        {
            DeliverOn(target, deliver);
        }

        return target;
    }

    private static SceneObject? FindHandlerObject<T>(SceneObject? start) where T : class
    {
        for (var obj = start; obj != null; obj = obj.Parent)
        {
            // An object gone or switched off since the press takes no more events, nor do its parents on its behalf.
            if (!obj.IsLive() || !obj.ActiveInHierarchy)
            {
                return null;
            }

            foreach (var component in obj.Components)
            {
                if (component is T && IsListening(component))
                {
                    return obj;
                }
            }
        }

        return null;
    }

    private void DeliverOn<T>(SceneObject target, Action<T> deliver) where T : class
    {
        if (!target.IsLive() || !target.ActiveInHierarchy)
        {
            return;
        }

        _handlers.Clear();
        foreach (var component in target.Components)
        {
            if (component is T && IsListening(component))
            {
                _handlers.Add(component);
            }
        }

        var handlers = _handlers.ToArray();
        foreach (var component in handlers)
        {
            if (!IsListening(component))
            {
                continue;
            }

            try
            {
                deliver((T)(object)component);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }

    private static bool IsListening(Component component) =>
        !component.IsDestroyed && component is not Behaviour { IsActiveAndEnabled: false };
}
