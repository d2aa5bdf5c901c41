/*
 * Manages a framebuffer with multisampled colour and depth renderbuffers through function pointers
 * taken from the system GL. TryCreate checks that the functions exist before an instance is built.
 * Each frame, Begin allocates or resizes the buffers if needed and redirects drawing, and End
 * copies the result to the window. End may only follow a Begin that returned true. All of it has
 * to run on the thread that holds the GL context.
 */
using Raylib_cs;
using Zelvin.Engine.Logging;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// A 4× multisampled framebuffer the 3D view is drawn into and resolved from onto the window, so that the window
/// itself needs no samples and flat screens pay nothing for them. The GL library has no multisampled targets, so
/// the few GL calls it lacks come from the system GL.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const int Samples = 4;
    /// <summary>
    /// Values fixed by the OpenGL standard; they are passed to the driver as they stand.
    /// </summary>
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlColorAttachment0 = 0x8CE0;
    private const uint GlDepthAttachment = 0x8D00;
    private const uint GlFramebufferComplete = 0x8CD5;
    private const uint GlRgba8 = 0x8058;
    private const uint GlDepthComponent24 = 0x81A6;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlNearest = 0x2600;

    /// <summary>
    /// Owned by this instance. The pointers below come from it, so it has to outlive every call
    /// through them.
    /// </summary>
    private readonly SystemGlFunctions _gl;
    /// <summary>
    /// Each signature must match the GL function's parameters exactly: the casts in the constructor
    /// are unchecked, and a mismatch would pass garbage to the driver.
    /// </summary>
    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;

    /// <summary>
    /// Zero means nothing is allocated, and Release relies on that.
    /// </summary>
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    /// <summary>
    /// Set once the driver refuses and never cleared, so later frames neither retry nor log the
    /// warning again.
    /// </summary>
    private bool _broken;

    /// <summary>
    /// Private, so that instances come only from TryCreate, after HasAll has passed and no pointer
    /// can be missing.
    /// </summary>
    private MultisampleTarget(SystemGlFunctions gl)
    {
        _gl = gl;
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)gl["glGenFramebuffers"];
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)gl["glDeleteFramebuffers"];
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)gl["glBindFramebuffer"];
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)gl["glFramebufferRenderbuffer"];
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)gl["glCheckFramebufferStatus"];
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)gl["glBlitFramebuffer"];
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gl["glGenRenderbuffers"];
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)gl["glDeleteRenderbuffers"];
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)gl["glBindRenderbuffer"];
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)gl["glRenderbufferStorageMultisample"];
    }

    /// <summary>The target, or none (logged) where the system GL lacks what it needs; the view is then drawn without samples.</summary>
    public static MultisampleTarget? TryCreate()
    {
        var gl = SystemGlFunctions.Load();
        if (gl == null)
        {
            Log.Warning("Multisampling is off: the system GL library wasn't found.");
            return null;
        }

        if (!gl.HasAll(out string missing))
        {
            // No instance has taken ownership yet, so the library is released here.
            gl.Dispose();
            Log.Warning($"Multisampling is off: the system GL lacks {missing}.");
            return null;
        }

        return new MultisampleTarget(gl);
    }

    /// <summary>Binds the target for the 3D view at the window's size; false if it can't be made, and then nothing is bound.</summary>
    public bool Begin(int width, int height)
    {
        // An empty size, as a minimised window can report, only skips this frame: _broken stays
        // false and a later call can succeed.
        if (_broken || width <= 0 || height <= 0)
        {
            return false;
        }

        // The stored size starts at 0 by 0, so the first valid call also allocates. Afterwards
        // only a change of size does, such as 1280 by 720 becoming 1920 by 1080.
        if (width != _width || height != _height)
        {
            Release();
            if (!Allocate(width, height))
            {
                // Allocate records its ids even when it fails, so this frees the half-made
                // objects.
                Release();
                _broken = true;
                Log.Warning("Multisampling is off: the GL driver refused a multisampled framebuffer.");
                return false;
            }
        }

        // Through the GL library's own target switch, so that its viewport, projection and batch follow.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = new Texture2D { Width = width, Height = height } });
        return true;
    }

    /// <summary>Resolves the samples onto the window.</summary>
    public void End()
    {
        // Must come first: it flushes raylib's pending batch into the multisampled framebuffer,
        // and geometry still waiting would otherwise miss the copy.
        Raylib.EndTextureMode();
        _bindFramebuffer(GlReadFramebuffer, _framebuffer);
        _bindFramebuffer(GlDrawFramebuffer, 0);
        // Copying from a multisampled to a single-sampled framebuffer averages the samples. GL
        // requires both rectangles to be the same size for this. Only colour is copied, so the
        // window's depth buffer doesn't receive the scene's depth.
        _blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlColorBufferBit, GlNearest);
        // Points reading and drawing back at the window, so that whatever is drawn next lands
        // there.
        _bindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>Frees the framebuffer; before the window closes.</summary>
    public void Dispose()
    {
        // The GL objects go first, because deleting them calls through pointers that belong to the
        // library.
        Release();
        _gl.Dispose();
    }

    /// <summary>
    /// Creates both renderbuffers and attaches them, returning whether the driver accepts the
    /// combination. The ids are stored before that check so that Release can find them either way.
    /// </summary>
    private bool Allocate(int width, int height)
    {
        uint framebuffer, color, depth;
        _genFramebuffers(1, &framebuffer);
        _genRenderbuffers(1, &color);
        _genRenderbuffers(1, &depth);
        (_framebuffer, _color, _depth, _width, _height) = (framebuffer, color, depth, width, height);
        _bindRenderbuffer(GlRenderbuffer, color);
        // Colour and depth must share the same sample count and size for the framebuffer to be
        // complete.
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, width, height);
        _bindRenderbuffer(GlRenderbuffer, depth);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepthComponent24, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        _bindFramebuffer(GlFramebuffer, framebuffer);
        _framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, color);
        _framebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, depth);
        bool complete = _checkFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        // Unbinds on failure too, so the caller can go on drawing straight to the window.
        _bindFramebuffer(GlFramebuffer, 0);
        return complete;
    }

    private void Release()
    {
        // Makes repeated calls harmless, including the one Begin makes before the first
        // allocation.
        if (_framebuffer == 0)
        {
            return;
        }

        // Locals are used because the address of a field in a managed object can't be taken
        // without pinning it.
        uint framebuffer = _framebuffer, color = _color, depth = _depth;
        _deleteFramebuffers(1, &framebuffer);
        _deleteRenderbuffers(1, &color);
        _deleteRenderbuffers(1, &depth);
        (_framebuffer, _color, _depth, _width, _height) = (0, 0, 0, 0, 0);
    }
}
