/*
 * Opens a chest in two stages: a matching key dropped on it is seated in the lock, then a rotation
 * or swipe gesture opens it. DropInventoryItem hands an accepted key to InsertKey, which sets the
 * flag that ends highlighting and refuses further drops. Update polls the gesture chosen by
 * actionToOpen each frame, and _Open runs once the total reaches a full turn. _keySet and _opened
 * only go from false to true, and they decide the colliders: the map's is held off until the chest
 * is open, the chest's own are held off afterwards.
 */
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A locked chest: the right key dropped on it goes into the lock, and turning the key (a circular gesture) or
/// rubbing it (a swipe) opens the chest, after which the map inside can be tapped.
/// </summary>
public sealed class InteractiveChest : Behaviour, IInteractiveObject
{
    public const string OpenTrigger = "OpenTrigger";
    public const string NoKeyTrigger = "ActivateTrigger";
    public const string KeySetState = "key-set";
    public const string OpenedState = "opened";

    /// <summary>Pixels of finger travel per degree of the swipe.</summary>
    private const float SwipePixelsPerDegree = 1.5f;
    private const float FullTurn = 360f;

    public ItemType itemTypeToOpen = ItemType.GOLDEN_KEY;
    public Color highlightColorGood = new(0f, 1f, 0f, 1f);
    public Color highlightColorBad = new(1f, 0f, 0f, 1f);
    public Animator? noKeyTextController;
    public SceneObject? keyPlaceHolder;
    public ActionType actionToOpen = ActionType.INPUT_ROTATION;
    public Collider? colliderCarte;

    public Collider? _keyPlaneCollider;

    private readonly HighlightTint _highlight = new();
    private Animator? _controller;
    private Collider? _collider;
    private InputRotationDetection? _inputRotation;
    /// <summary>
    /// Degrees added up over all swipes; lifting the finger does not reset it, so several short
    /// swipes can finish the turn.
    /// </summary>
    private float _swipesAmount;
    private Vector3 _lastMouePos;
    private bool _swipeHeld;
    private bool _keySet;
    private bool _opened;
    private Transform? _key;

    /// <summary>How the key in the lock is operated.</summary>
    public enum ActionType
    {
        INPUT_ROTATION = 0,
        SWIPE = 1,
    }

    public bool IsKeySet => _keySet;

    public bool IsOpened => _opened;

    public bool IsHighlighted => _highlight.IsApplied;

    public float SwipesAmount => _swipesAmount;

    public void DragInventoryItemEnter(InventorySlot i_item)
    {
        if (!_keySet)
        {
            _highlight.Apply(SceneObject, i_item.Type == itemTypeToOpen ? highlightColorGood : highlightColorBad);
        }
    }

    public void DragInventoryItemOut(InventorySlot i_item)
    {
        if (!_keySet)
        {
            _highlight.Remove();
        }
    }

    public void DragInventoryItemHover(InventorySlot i_item)
    {
    }

    public bool DropInventoryItem(InventorySlot i_item)
    {
        if (_keySet)
        {
            InteractiveReport.Drop(this, i_item, accepted: false);
            return false;
        }

        var keyObject = i_item.ItemObject;
        // A slot of the right type still fails here when its item object is not live, because
        // InsertKey needs that object to seat in the lock.
        if (i_item.Type != itemTypeToOpen || !keyObject.IsLive())
        {
            if (noKeyTextController.IsLive())
            {
                noKeyTextController.SetTrigger(NoKeyTrigger);
            }

            InteractiveReport.Drop(this, i_item, accepted: false);
            return false;
        }

        InsertKey(keyObject);
        InteractiveReport.Drop(this, i_item, accepted: true);
        InteractiveReport.Chest(this, KeySetState);
        return true;
    }

    protected override void OnEnabled()
    {
        if (!_opened && colliderCarte.IsLive())
        {
            colliderCarte.Enabled = false;
        }

        // _keySet and _key survive a disable, so a chest enabled again with its key in the lock
        // switches the key's colliders off once more.
        if (_keySet && _key.IsLive())
        {
            SetColliders(_key.SceneObject, includeInactive: true, enabled: false);
        }
    }

    protected override void FirstFrame()
    {
        _controller = GetComponent<Animator>();
        _collider = GetComponent<Collider>();
        _inputRotation = GetComponentInChildren<InputRotationDetection>(includeInactive: true);
        if (_inputRotation != null)
        {
            // The total starts at 0, the upper limit, so only negative turns count and MinReached
            // holds at -360. These limits must be in place before a key is assigned: with the
            // component's default minimum of 0, MinReached would be true at once and the chest
            // would open untouched.
            _inputRotation.MinimumRotation = -FullTurn;
            _inputRotation.MaximumRotation = 0f;
            _inputRotation.SceneObject.SetActive(false);
        }
    }

    protected override void Update() => _UpdateChestOpening();

    private void InsertKey(SceneObject keyObject)
    {
        keyObject.SetActive(true);
        _key = keyObject.Transform;
        if (keyObject.GetComponent<ClickableItem>() is { } clickableItem)
        {
            clickableItem.clickable = false;
        }

        if (keyPlaceHolder.IsLive())
        {
            _key.SetParent(keyPlaceHolder.Transform, worldPositionStays: false);
        }

        // The pose is reset after the parenting, so the key sits exactly on the placeholder;
        // without a placeholder it is reset relative to the parent it already has.
        _key.LocalRotation = Quaternion.Identity;
        _key.LocalScale = Vector3.One;
        _key.LocalPosition = Vector3.Zero;
        _keySet = true;
        // Needed here because DragInventoryItemOut leaves the tint alone once _keySet is true.
        _highlight.Remove();
        // Inactive ones too: the lock may still be hidden when the key goes in.
        SetColliders(keyObject, includeInactive: true, enabled: false);
        if (_inputRotation.IsLive())
        {
            _inputRotation.SceneObject.SetActive(true);
            _inputRotation.ObjectToRotate = keyObject;
        }
    }

    private void _UpdateChestOpening()
    {
        // Repeated each frame while open, so a collider switched by something else is put back.
        if (_opened)
        {
            if (colliderCarte.IsLive() && !colliderCarte.Enabled)
            {
                colliderCarte.Enabled = true;
            }

            DisableOwnColliders();
            return;
        }

        if (actionToOpen == ActionType.SWIPE)
        {
            _CheckSwipes();
        }
        else
        {
            _CheckInputRotation();
        }

        // _Open may have run just above in this same frame; testing _opened again keeps the map's
        // collider it has enabled from being switched off.
        if (!_opened && colliderCarte.IsLive() && colliderCarte.Enabled)
        {
            colliderCarte.Enabled = false;
        }
    }

    private void _CheckInputRotation()
    {
        // A live ObjectToRotate stands for the key being in: InsertKey assigns it and _Open clears
        // it, so _keySet is not tested here.
        if (_inputRotation.IsLive() && _inputRotation.ObjectToRotate.IsLive() && _inputRotation.MinReached())
        {
            _Open();
        }
    }

    private void _CheckSwipes()
    {
        if (!_keySet || World is not { } world)
        {
            return;
        }

        var input = EventSystem.For(world).Input;
        var pointer = new Vector3(input.PointerPosition, 0f);
        if (input.PointerDown)
        {
            _lastMouePos = pointer;
            _swipeHeld = true;
        }
        else if (input.PointerUp)
        {
            _lastMouePos = Vector3.Zero;
            _swipeHeld = false;
        }
        else if (input.PointerHeld)
        {
            // A hold that began before the key went in starts measuring here, not from the screen's corner.
            if (!_swipeHeld)
            {
                _lastMouePos = pointer;
                _swipeHeld = true;
                return;
            }

            // Path length counts whatever the direction, so rubbing back and forth adds up: 30
            // pixels since the last frame give 20 degrees, and 540 pixels in total make the full
            // turn.
            float degrees = Vector3.Distance(pointer, _lastMouePos) / SwipePixelsPerDegree;
            _lastMouePos = pointer;
            _swipesAmount += degrees;
            if (keyPlaceHolder.IsLive())
            {
                // The key was parented to the placeholder, so turning the placeholder turns the
                // key with it.
                var angles = keyPlaceHolder.Transform.EulerAngles;
                keyPlaceHolder.Transform.EulerAngles = angles with { Z = angles.Z + degrees };
            }

            if (_swipesAmount >= FullTurn)
            {
                _Open();
            }
        }
    }

    private void _Open()
    {
        _opened = true;
        DisableOwnColliders();
        if (colliderCarte.IsLive())
        {
            colliderCarte.Enabled = true;
        }

        _controller?.SetTrigger(OpenTrigger);
        if (_inputRotation.IsLive())
        {
            // Without a target InputRotationDetection ignores drags, so the gesture cannot turn
            // the key any further.
            _inputRotation.ObjectToRotate = null;
        }

        InteractiveReport.Chest(this, OpenedState);
    }

    private void DisableOwnColliders()
    {
        if (_collider.IsLive())
        {
            _collider.Enabled = false;
        }

        if (_keyPlaneCollider.IsLive())
        {
            _keyPlaneCollider.Enabled = false;
        }
    }

    private static void SetColliders(SceneObject root, bool includeInactive, bool enabled)
    {
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive))
        {
            collider.Enabled = enabled;
        }
    }
}
