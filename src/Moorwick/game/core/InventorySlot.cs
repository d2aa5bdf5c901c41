using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// One slot of the backpack. A draggable item is dragged out onto an object of the scene that may take it; a tap
/// on a non-draggable slot goes to the world manager, which decides whether its item applies.
/// </summary>
public sealed class InventorySlot : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ReportEvent = "inventory";

    /// <summary>How much a picked-up item grows under the finger.</summary>
    private const float PickUpScale = 3f;

    [Serialized] internal GameLevelManager? _levelManager;
    public bool isDraggable;

    private static readonly Color FreeColor = new(1f, 1f, 1f, 0f);
    private static readonly Color UsedColor = Color.White;

    private bool _isInit;
    private Image? _this;
    private ClickableItem? _item;
    private Vector3 _initPos;
    private Vector3 _initScale = Vector3.One;
    private bool _isDragging;
    private int _screenWidth;
    private int _screenHeight;
    private IInteractiveObject? _currentIObj;

    public ItemType Type => _item != null ? _item.type : ItemType.UNUSED;

    public SceneObject? ItemObject => _item?.SceneObject;

    public ClickableItem? Item => _item;

    public bool IsDragging => _isDragging;

    /// <summary>Takes the slot picture and the screen size, once; the inventory and the slot's first frame both ask.</summary>
    public void Init()
    {
        if (_isInit)
        {
            return;
        }

        _isInit = true;
        _this = GetComponentInChildren<Image>(includeInactive: true);
        RememberScreen();
        if (_this != null)
        {
            _this.Color = FreeColor;
        }
    }

    public bool IsFree() => _item == null;

    /// <summary>Stores <paramref name="i_item"/>: the pick-up burst and sound play, the picture shows it and its scene object leaves the scene.</summary>
    public void SetItem(ClickableItem i_item)
    {
        if (Inventory.singleton.IsLive() && Inventory.singleton.PlayPickUp(this) && SFXManager.singleton.IsLive())
        {
            SFXManager.singleton.PlayInventoryAdd();
        }

        _item = i_item;
        if (_this != null)
        {
            _this.Sprite = i_item.inventoryImage;
            _this.Color = UsedColor;
        }

        i_item.SceneObject.SetActive(false);
        i_item.Transform.Position = Vector3.Zero;
        Report(i_item.type, "added");
    }

    /// <summary>Empties the slot; the item's scene object stays wherever it is.</summary>
    public void ClearItem()
    {
        var type = Type;
        bool hadItem = _item != null;
        _item = null;
        if (_this != null)
        {
            _this.Color = FreeColor;
            _this.Sprite = null;
        }

        if (hadItem)
        {
            Report(type, "removed");
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isDraggable)
        {
            _levelManager?.OnUseItem(this);
            return;
        }

        if (_item != null)
        {
            // Where the slot rests now: the HUD's layout may have placed it after the slot's first frame.
            _initPos = Transform.Position;
            Transform.LocalScale = _initScale * PickUpScale;
            SFXManager.singleton?.PlayInventoryPress();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDraggable || _item == null)
        {
            return;
        }

        Transform.LocalScale = _initScale;
        if (!_isDragging)
        {
            SFXManager.singleton?.PlayInventoryRelease();
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => _isDragging = isDraggable && _item != null;

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isDragging)
        {
            return;
        }

        Transform.Position = new Vector3(eventData.Position.X, eventData.Position.Y, _initPos.Z);
        _UpdateDragInteractiveObjects(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_isDragging)
        {
            Transform.Position = _initPos;
            Transform.LocalScale = _initScale;
            _UpdateDropInteractiveObjects(eventData.Position);
            if (_currentIObj != null)
            {
                _currentIObj.DragInventoryItemOut(this);
                _currentIObj = null;
            }
        }

        _isDragging = false;
    }

    protected override void FirstFrame()
    {
        Init();
        _initPos = Transform.Position;
        _initScale = Transform.LocalScale;
    }

    protected override void Update() => _CheckResolution();

    private void _CheckResolution()
    {
        if (_isDragging || World == null)
        {
            return;
        }

        var device = World.Device;
        if (device.ScreenWidth != _screenWidth || device.ScreenHeight != _screenHeight)
        {
            RememberScreen();
            _initPos = Transform.Position;
        }
    }

    private void RememberScreen()
    {
        if (World is { } world)
        {
            _screenWidth = world.Device.ScreenWidth;
            _screenHeight = world.Device.ScreenHeight;
        }
    }

    private void _UpdateDragInteractiveObjects(Vector2 pointer)
    {
        var found = _GetInteractiveObjectUnderInput(pointer);
        if (found != null && found == _currentIObj)
        {
            found.DragInventoryItemHover(this);
        }
        else
        {
            found?.DragInventoryItemEnter(this);
            _currentIObj?.DragInventoryItemOut(this);
        }

        _currentIObj = found;
    }

    private void _UpdateDropInteractiveObjects(Vector2 pointer)
    {
        var target = _GetInteractiveObjectUnderInput(pointer);
        if (target != null && target.DropInventoryItem(this))
        {
            ClearItem();
            return;
        }

        SFXManager.singleton?.PlayInventoryRelease();
    }

    /// <summary>The object that takes drops on the first collider under the point; parents and children are not searched.</summary>
    private IInteractiveObject? _GetInteractiveObjectUnderInput(Vector2 pointer)
    {
        if (World == null || Camera.Main(World) is not { } camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(pointer);
        return PhysicsWorld.Of(World).Raycast(ray, out var hit) ? hit.SceneObject.GetComponent<IInteractiveObject>() : null;
    }

    private void Report(ItemType type, string action) =>
        HostEvents.Raise(World, ReportEvent, ("slot", Name), ("item", type.ToString()), ("action", action));
}
