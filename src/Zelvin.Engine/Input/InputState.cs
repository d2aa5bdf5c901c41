using System.Numerics;

namespace Zelvin.Engine.Input;

/// <summary>
/// The primary pointer, the keys and the typed text as one frame sees them. A host (the desktop window, a replayed
/// script, a test) feeds changes between frames; the start of each frame turns them into this frame's state, so a
/// press and a release fed before one frame are both seen in it. Pointer positions are screen pixels from the
/// bottom left, y up.
/// </summary>
public sealed class InputState
{
    public const Key BackKey = Key.Escape;

    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pendingHeld = [];
    private readonly HashSet<Key> _pendingDown = [];
    private readonly HashSet<Key> _pendingUp = [];
    private readonly HashSet<Key> _downThisFrame = [];
    private readonly HashSet<Key> _upThisFrame = [];
    private string _pendingText = "";
    private Vector2 _pendingPosition;
    private bool _pendingButton;
    private bool _pendingPress;
    private bool _pendingRelease;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button went down since the previous frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary button is down at the start of this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary button went up since the previous frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The text typed since the previous frame, as the keyboard produced it.</summary>
    public string TypedText { get; private set; } = "";

    public bool BackPressed => GetKeyDown(BackKey);

    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key) || _downThisFrame.Contains(key);

    public bool GetKeyUp(Key key) => _upThisFrame.Contains(key);

    public void MovePointer(Vector2 screenPosition) => _pendingPosition = screenPosition;

    /// <summary>Sets the primary button; a change is seen by the next frame.</summary>
    public void SetPointerButton(bool down)
    {
        if (down && !_pendingButton)
        {
            _pendingPress = true;
        }
        else if (!down && _pendingButton)
        {
            _pendingRelease = true;
        }

        _pendingButton = down;
    }

    public void PressKey(Key key)
    {
        _pendingDown.Add(key);
        _pendingHeld.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        _pendingUp.Add(key);
        _pendingHeld.Remove(key);
    }

    public void TypeText(string text) => _pendingText += text ?? "";

    /// <summary>At the start of a frame: makes what was fed since the previous frame this frame's state.</summary>
    internal void BeginFrame()
    {
        PointerDelta = _pendingPosition - PointerPosition;
        PointerPosition = _pendingPosition;
        PointerDown = _pendingPress;
        PointerUp = _pendingRelease;
        PointerHeld = _pendingButton;
        _pendingPress = false;
        _pendingRelease = false;

        _held.Clear();
        _held.UnionWith(_pendingHeld);
        _downThisFrame.Clear();
        _downThisFrame.UnionWith(_pendingDown);
        _upThisFrame.Clear();
        _upThisFrame.UnionWith(_pendingUp);
        _pendingDown.Clear();
        _pendingUp.Clear();

        TypedText = _pendingText;
        _pendingText = "";
    }
}
