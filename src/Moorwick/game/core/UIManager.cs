using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The in-game HUD: the clue panel with the level's hint, the torch and backpack toggles, the map, close and reset
/// buttons; it also picks the inventory panel for the running platform.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string ShowTrigger = "ShowTrigger";
    public const string HideTrigger = "HideTrigger";
    public const string ClueReportEvent = "clue";

    /// <summary>How often a clue whose panel was hidden behind its back is shown again.</summary>
    private const float ClueRefreshSeconds = 1f;

    private static readonly SingletonSlot<UIManager> Slot = new();

    public static UIManager? singleton => Slot.Current;

    public Toggle? torchToggle;
    public Light? torchLight;
    public Toggle? backpackToggle;
    [Serialized] internal Inventory? _backpackInventoryAndroid;
    [Serialized] internal Inventory? _backpackInventoryIos;
    public SceneObject? littleClues;
    [Serialized] internal bool _torchOn;
    [Serialized] internal bool _backpackOn;

    private Animator? _cluesController;
    private Animator? _cluesObjectController;
    private Text? _cluesText;
    private bool _cluesOn;
    private bool _cluesObjectOn;
    private Image? _cluesObjectImage;
    private float _timeUpdateClues;

    public bool TorchOn => _torchOn;

    public bool BackpackOn => _backpackOn;

    public Inventory? BackpackInventory
    {
        get => _backpackInventoryAndroid;
        set => _backpackInventoryAndroid = value;
    }

    /// <summary>Whether the clue panel is shown, as far as the HUD knows.</summary>
    public bool CluesOn => _cluesOn;

    public bool CluesObjectOn => _cluesObjectOn;

    /// <summary>Shows the clue panel with <paramref name="i_text"/>, and the picture when there is one; ignored while the panel is inactive.</summary>
    public void ShowLittleClues(string i_text, Sprite? i_object)
    {
        if (_cluesController == null || littleClues == null || !littleClues.ActiveInHierarchy)
        {
            return;
        }

        if (_cluesText != null)
        {
            _cluesText.Value = i_text ?? "";
        }

        _cluesController.SetTrigger(ShowTrigger);
        _cluesOn = true;
        if (i_object != null)
        {
            if (_cluesObjectImage != null)
            {
                _cluesObjectImage.Sprite = i_object;
            }

            _cluesObjectController?.SetTrigger(ShowTrigger);
            _cluesObjectOn = true;
        }
        else
        {
            HideCluePicture();
        }

        HostEvents.Raise(World, ClueReportEvent, ("text", i_text ?? ""), ("shown", true));
    }

    public void HideLittleClues()
    {
        if (_cluesController == null || !_cluesOn || littleClues == null || !littleClues.ActiveInHierarchy)
        {
            return;
        }

        _cluesController.SetTrigger(HideTrigger);
        _cluesOn = false;
        HideCluePicture();
        HostEvents.Raise(World, ClueReportEvent, ("text", _cluesText?.Value ?? ""), ("shown", false));
    }

    /// <summary>Sets the backpack toggle, whose handler then opens or closes the backpack.</summary>
    public void ToggleBackpack(bool i_toggle)
    {
        if (backpackToggle != null)
        {
            backpackToggle.IsOn = i_toggle;
        }
    }

    public void TorchToggled()
    {
        _torchOn = torchToggle != null && torchToggle.IsOn;
        if (TrackingManager.Instance.IsLive())
        {
            if (_torchOn)
            {
                TrackingManager.Instance.SetFlashOn();
            }
            else
            {
                TrackingManager.Instance.SetFlashOff();
            }
        }

        if (torchLight != null)
        {
            torchLight.Enabled = _torchOn;
        }

        SFXManager.singleton?.PlayButton();
    }

    public void BackpackToggled()
    {
        _backpackOn = backpackToggle != null && backpackToggle.IsOn;
        if (_backpackOn)
        {
            SFXManager.singleton?.PlayBackpackOpenSound();
            _backpackInventoryAndroid?.Show();
        }
        else
        {
            SFXManager.singleton?.PlayBackpackCloseSound();
            _backpackInventoryAndroid?.Hide();
        }
    }

    public void MapPressed()
    {
        if (MapManager.singleton.IsLive())
        {
            MapManager.singleton.TrigMap();
        }
    }

    public void ClosePressed() => GameManager.QuitGame();

    /// <summary>Back to the first scene of the build, the launcher.</summary>
    public void ResetPressed() => World?.Scenes.LoadScene(0);

    /// <summary>Runs when the scene wakes the HUD: the first one initialises, a later one hands its controls over; both pick the platform's panel.</summary>
    protected override void Wake()
    {
        if (Slot.Claim(this, handOver: HandOver))
        {
            Init();
        }

        SelectPlatformInventory();
    }

    /// <summary>Runs on the first frame: the clue panel goes first among its siblings, so the rest of the HUD draws over it.</summary>
    protected override void FirstFrame() => littleClues?.Transform.SetAsFirstSibling();

    protected override void Update() => UpdateClues();

    protected override void OnDestroyed() => Slot.Release(this);


    private void HandOver(UIManager registered)
    {
        registered.torchToggle = torchToggle;
        registered.torchLight = torchLight;
        registered.backpackToggle = backpackToggle;
        registered._backpackInventoryAndroid = _backpackInventoryAndroid;
        registered._torchOn = _torchOn;
        registered._backpackOn = _backpackOn;
    }

    private void Init()
    {
        if (littleClues != null)
        {
            _cluesController = littleClues.GetComponent<Animator>();
            _cluesText = littleClues.GetComponentInChildren<Text>(includeInactive: true);
            foreach (var animator in littleClues.GetComponentsInChildren<Animator>())
            {
                if (animator != _cluesController)
                {
                    _cluesObjectController = animator;
                    _cluesObjectImage = animator.GetComponentInChildren<Image>(includeInactive: true);
                    break;
                }
            }
        }

        if (torchLight != null)
        {
            torchLight.Enabled = _torchOn;
        }
    }

    private void SelectPlatformInventory()
    {
        var platform = World?.Device.Platform ?? Device.Current.Platform;
        bool ios = platform is DevicePlatform.IPhonePlayer or DevicePlatform.DesktopEditorMac;
        if (_backpackInventoryAndroid == null)
        {
            Log.Error("[ERROR] UIManager.Awake: No android inventory found", this);
        }
        else
        {
            _backpackInventoryAndroid.SceneObject.SetActive(!ios);
        }

        if (_backpackInventoryIos == null)
        {
            Log.Error("[ERROR] UIManager.Awake: No iOS inventory found", this);
        }
        else
        {
            _backpackInventoryIos.SceneObject.SetActive(ios);
        }
    }

    private void UpdateClues()
    {
        if (!_cluesOn)
        {
            _timeUpdateClues = 0f;
            return;
        }

        _timeUpdateClues += Time.DeltaTime;
        if (_timeUpdateClues < ClueRefreshSeconds)
        {
            return;
        }

        _timeUpdateClues = 0f;
        if (littleClues != null && littleClues.Transform.ChildCount > 0 && !littleClues.Transform.GetChild(0).SceneObject.ActiveInHierarchy)
        {
            ShowLittleClues(_cluesText?.Value ?? "", null);
        }
    }

    private void HideCluePicture()
    {
        if (_cluesObjectOn)
        {
            _cluesObjectController?.SetTrigger(HideTrigger);
            _cluesObjectOn = false;
        }
    }
}
