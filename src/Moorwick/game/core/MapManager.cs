/*
 * Runs a map overlay through an animator and fills its inner map with a path picture and level
 * icons. Wake claims the singleton slot and starts _Init, which waits for the sound service,
 * builds the pictures, selects Level01 and opens the map. TrigMap fires only the animator trigger;
 * the animation events then start the inner fades and record when the map is fully open or closed,
 * so a change of state ends only when its event arrives. Update advances the fade that those
 * events start.
 */
using System.Collections;
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The treasure map overlay: it opens and closes with its animation, shows one icon per level location (passed,
/// current, next) over the inner map with the path, and keeps tracking off while it is open.
/// </summary>
public sealed class MapManager : Behaviour
{
    public const string OpenStateName = "Open";
    /// <summary>
    /// Both trigger names must match parameters of the animator on this object, and OpenStateName
    /// must match its open state on layer 0.
    /// </summary>
    public const string OpenTrigger = "OpenTrigger";
    public const string CloseTrigger = "CloseTrigger";
    public const string MainTexName = "_MainTex";
    public const string TraceObjectName = "InnerMapTrace";
    public const string ReportEvent = "map";

    private static readonly SingletonSlot<MapManager> Slot = new();

    public static MapManager? singleton => Slot.Current;

    public Material? mapSheetMaterial;
    public Image? mapSheetImage;
    public RawImage? mapSheetRawimage;
    public SceneObject? innerMap;
    public Vector3 traceRatio = new(1.34f, 1.34f, 1f);
    public Vector3 traceIconsRatio = Vector3.One;
    public SceneObject? mapBG;
    /// <summary>
    /// Length of the inner fade in seconds, independent of the length of the animator's own clips.
    /// </summary>
    public float innerAnimTime = 0.2f;
    public Sprite? mapTrace;
    [Serialized] internal Vector3 _mapTraceLocalPosition;
    public List<LevelMapItem> locations = [];
    /// <summary>
    /// This list and the two below are indexed by the numeric value of GameLevel, not by position
    /// in locations. The length of this one also caps how many icons are created.
    /// </summary>
    public List<Sprite?> levelIcons = [];
    public List<Sprite?> levelIconsPassed = [];
    public List<Sprite?> levelIconsNext = [];
    [Serialized] internal Sprite? _defaultClientLogo;

    /// <summary>
    /// Runs parallel to _mapLocations: entry i is the level that icon i stands for. Both lists must
    /// grow together.
    /// </summary>
    private readonly List<GameLevel> _mapLevels = [];
    private readonly List<Image> _mapLocations = [];
    private Animator? _controller;
    private int _mapOpenHash;
    /// <summary>
    /// This flag and _mapClosed are both false while an animation runs, which is how TrigMap knows
    /// to refuse. They are never both true.
    /// </summary>
    private bool _mapOpenned;
    private bool _mapClosed = true;
    private bool _animInner;
    private float _accInnerTime;
    private InnerAnimationState _innerAnimState = InnerAnimationState.NONE;
    private Image? _traceImage;
    private GameLevel _currentLevel = GameLevel.None;
    private Sprite? _clientLogo;

    /// <summary>The direction of the inner fade.</summary>
    public enum InnerAnimationState
    {
        NONE = 0,
        OPEN = 1,
        CLOSE = 2,
    }

    /// <summary>The opening animation has finished and the map is open.</summary>
    public bool openned => _mapOpenned;

    public GameLevel CurrentLevel => _currentLevel;

    /// <summary>The created level icons, in location order.</summary>
    public IReadOnlyList<Image> LevelIconImages => _mapLocations;

    public Image? TraceImage => _traceImage;

    /// <summary>Opens a closed map, closes an open one; refused while an animation is under way.</summary>
    public void TrigMap()
    {
        // The flag alone is not enough: the animator must also have reached its open state, so the
        // close trigger is not set while it is still in another one.
        if (_controller != null && _controller.GetCurrentAnimatorStateInfo(0).ShortNameHash == _mapOpenHash && _mapOpenned)
        {
            // Cleared at once, while _mapClosed stays false until MapClosedEvent, so a second call
            // during the closing falls through to the refusal.
            _mapOpenned = false;
            _controller.SetTrigger(CloseTrigger);
            SFXManager.singleton?.PlayMapClose();
            mapBG?.SetActive(false);
            TrackingManager.Instance?.EnableTracking();
            Report("closing");
        }
        else if (_mapClosed)
        {
            // Cleared before the animation starts, so a repeated call cannot set the open trigger
            // twice.
            _mapClosed = false;
            _controller?.SetTrigger(OpenTrigger);
            SFXManager.singleton?.PlayMapOpen();
            mapBG?.SetActive(true);
            TrackingManager.Instance?.DisableTracking();
            Report("opening");
        }
        else
        {
            Log.Info("Animation is still playing...", this);
        }
    }

    /// <summary>Makes <paramref name="i_level"/> current: the icons switch to their passed, current and next pictures at once.</summary>
    public void SetCurrentLevel(GameLevel i_level)
    {
        // Levels above Level06 have no place here: the current level and the icons stay as they
        // were.
        if (i_level > GameLevel.Level06)
        {
            return;
        }

        _currentLevel = i_level;
        for (int i = 0; i < _mapLocations.Count && i < _mapLevels.Count; i++)
        {
            var level = _mapLevels[i];
            // The order of the enum values decides the picture: with Level03 current, a marker of
            // lower value gets its passed icon and one of higher value its next icon. A missing
            // icon leaves the sprite null.
            _mapLocations[i].Sprite = level == i_level ? Icon(levelIcons, i_level)
                : level < i_level ? Icon(levelIconsPassed, level)
                : Icon(levelIconsNext, level);
        }
    }

    /// <summary>Animation event: the opening begins, the inner map fades in.</summary>
    public void MapOpenEvent() => StartInnerFade(InnerAnimationState.OPEN);

    /// <summary>Animation event: the opening has ended.</summary>
    public void MapOpennedEvent()
    {
        _mapOpenned = true;
        _mapClosed = false;
        Report("open");
    }

    /// <summary>Animation event: the closing begins, the inner map fades out.</summary>
    public void MapCloseEvent() => StartInnerFade(InnerAnimationState.CLOSE);

    /// <summary>Animation event: the closing has ended.</summary>
    public void MapClosedEvent()
    {
        _mapOpenned = false;
        _mapClosed = true;
        Report("closed");
    }

    /// <summary>Runs when the scene wakes the map: the first one sets itself up, a later one hands its sheet and inner map over.</summary>
    protected override void Wake()
    {
        if (Slot.Claim(this, handOver: HandOver))
        {
            StartTask(_Init());
        }
    }

    protected override void Update()
    {
        if (_animInner)
        {
            _UpdateInnerAnimations();
        }
    }

    protected override void OnDestroyed() => Slot.Release(this);

    private void HandOver(MapManager registered)
    {
        registered.mapSheetMaterial = mapSheetMaterial;
        registered.mapSheetImage = mapSheetImage;
        registered.mapSheetRawimage = mapSheetRawimage;
        registered.innerMap = innerMap;
    }

    private IEnumerator _Init()
    {
        // Fetched before the first yield, so the animator is known before any later call to
        // TrigMap needs it.
        _controller = GetComponent<Animator>();
        _mapOpenHash = Animator.StringToHash(OpenStateName);
        _clientLogo = _defaultClientLogo;
        // Checks again each frame until the sound service is live; otherwise the opening below
        // would skip its sound, because TrigMap ignores a missing service.
        while (!SFXManager.singleton.IsLive())
        {
            yield return null;
        }

        // Must come before SetCurrentLevel, which only walks the icons that this call creates.
        _InitMapAndLocations();
        SetCurrentLevel(GameLevel.Level01);
        TrigMap();
    }

    private void _InitMapAndLocations()
    {
        // Only the first target that is set receives the logo, in the order material, image, raw
        // image.
        if (mapSheetMaterial != null)
        {
            mapSheetMaterial.SetTexture(MainTexName, _clientLogo?.Texture);
        }
        else if (mapSheetImage != null)
        {
            mapSheetImage.Sprite = _clientLogo;
        }
        else if (mapSheetRawimage != null)
        {
            mapSheetRawimage.Texture = _clientLogo?.Texture;
        }

        // Without an inner map there is no trace and no icon; opening and closing still work, and
        // the fade then has nothing to change.
        if (innerMap == null)
        {
            return;
        }

        // Starts with alpha 0, so the path stays invisible until the first fade raises it.
        _traceImage = NewPicture(TraceObjectName, mapTrace, new Color(1f, 1f, 1f, 0f));
        _traceImage.Transform.LocalScale = traceRatio;
        _traceImage.Transform.LocalPosition = _mapTraceLocalPosition;
        // Stops at the shorter list: six locations with four level icons give four pictures.
        for (int n = 0; n < locations.Count && n < levelIcons.Count; n++)
        {
            var location = locations[n];
            var icon = NewPicture("icon" + n, Icon(levelIcons, location.marker), Color.White);
            icon.Transform.LocalPosition = new Vector3(location.coordinates.x, location.coordinates.y, 0f);
            icon.Transform.LocalScale = traceIconsRatio;
            _mapLevels.Add(location.marker);
            _mapLocations.Add(icon);
        }
    }

    /// <summary>
    /// Callers must have checked innerMap for null, since it is dereferenced here without a test.
    /// </summary>
    private Image NewPicture(string name, Sprite? sprite, Color color)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        // The inner map's scale and position apply to the new picture, so the coordinates set
        // afterwards are local to it.
        obj.Transform.SetParent(innerMap!.Transform, worldPositionStays: false);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        // Keeps the picture from catching pointer input meant for what lies beneath it.
        image.RaycastTarget = false;
        // Has to follow the sprite assignment, because the native size is taken from the sprite.
        image.SetNativeSize();
        return image;
    }

    /// <summary>
    /// Restarts the clock even when a fade is under way, so a new direction begins from its own
    /// start value and not from the current alpha.
    /// </summary>
    private void StartInnerFade(InnerAnimationState direction)
    {
        _innerAnimState = direction;
        _accInnerTime = 0f;
        _animInner = true;
    }

    private void _UpdateInnerAnimations()
    {
        _accInnerTime += Time.DeltaTime;
        float alpha;
        if (_accInnerTime <= innerAnimTime)
        {
            // With innerAnimTime 0.2 and 0.05 seconds gone, share is 0.25: alpha is 0.25 when
            // opening and 0.75 when closing.
            float share = _accInnerTime / innerAnimTime;
            alpha = Math.Clamp(_innerAnimState switch
            {
                InnerAnimationState.OPEN => share,
                InnerAnimationState.CLOSE => 1f - share,
                _ => 0f,
            }, 0f, 1f);
        }
        else
        {
            // The last step sets the exact end value, since frame times rarely land on
            // innerAnimTime, and then stops the updates.
            alpha = _innerAnimState == InnerAnimationState.OPEN ? 1f : 0f;
            _animInner = false;
            _accInnerTime = 0f;
            _innerAnimState = InnerAnimationState.NONE;
        }

        SetAlpha(_traceImage, alpha);
        foreach (var icon in _mapLocations)
        {
            SetAlpha(icon, alpha);
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null)
        {
            // Replaces alpha only, so the picture keeps its tint.
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }

    /// <summary>
    /// A level past the end of the list gives null instead of throwing; the level's value must not
    /// be negative.
    /// </summary>
    private static Sprite? Icon(List<Sprite?> icons, GameLevel level) => (int)level < icons.Count ? icons[(int)level] : null;

    private void Report(string state) => HostEvents.Raise(World, ReportEvent, ("state", state));
}
