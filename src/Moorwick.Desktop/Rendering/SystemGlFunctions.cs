/*
 * Loads the platform's OpenGL library and looks up framebuffer and renderbuffer functions by name,
 * keeping their addresses for callers to fetch through the indexer. Load opens the library and
 * hands it to the private constructor, which fills the table once. HasAll should be asked before
 * the indexer is used, since a name that was not found has no entry. Dispose frees the library and
 * empties the table.
 */
using System.Runtime.InteropServices;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The system GL's entry points: exported where the library exports them, else through its resolver. Valid while the
/// window that loaded the library is open; disposing lets the library go with the window, as the GL library expects
/// for opening the next one.
/// </summary>
internal sealed unsafe class SystemGlFunctions : IDisposable
{
    private static readonly string[] Needed =
    [
        "glGenFramebuffers", "glDeleteFramebuffers", "glBindFramebuffer", "glFramebufferRenderbuffer", "glCheckFramebufferStatus",
        "glBlitFramebuffer", "glGenRenderbuffers", "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample",
    ];

    private readonly Dictionary<string, nint> _functions = [];
    private nint _library;

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not found, and for any name after Dispose.
    /// </summary>
    public nint this[string name] => _functions[name];

    public static SystemGlFunctions? Load()
    {
        // The empty resolver name on macOS leaves the library's exports as the only source of
        // addresses.
        var (names, resolverName) = OperatingSystem.IsWindows() ? (new[] { "opengl32.dll" }, "wglGetProcAddress")
            : OperatingSystem.IsMacOS() ? (["/System/Library/Frameworks/OpenGL.framework/OpenGL"], "")
            : (["libGL.so.1", "libGL.so"], "glXGetProcAddressARB");
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return new SystemGlFunctions(library, resolverName);
            }
        }

        return null;
    }

    private SystemGlFunctions(nint library, string resolverName)
    {
        _library = library;
        var resolver = resolverName.Length > 0 && NativeLibrary.TryGetExport(library, resolverName, out var r)
            ? (delegate* unmanaged<byte*, nint>)r
            : null;
        foreach (var name in Needed)
        {
            // On Windows opengl32.dll exports only the oldest GL functions, so these come from
            // wglGetProcAddress, which needs a current GL context at this point.
            if (NativeLibrary.TryGetExport(library, name, out var function) || (function = Resolve(resolver, name)) != 0)
            {
                _functions[name] = function;
            }
        }
    }

    public void Dispose()
    {
        // Zeroing the handle below makes a second Dispose do nothing instead of freeing the
        // library twice.
        if (_library != 0)
        {
            NativeLibrary.Free(_library);
            _library = 0;
            _functions.Clear();
        }
    }

    public bool HasAll(out string missing)
    {
        missing = string.Join(", ", Needed.Where(n => !_functions.ContainsKey(n)));
        return missing.Length == 0;
    }

    private static nint Resolve(delegate* unmanaged<byte*, nint> resolver, string name)
    {
        if (resolver == null)
        {
            return 0;
        }

        // The resolver reads a C string, so the name needs its own zero byte at the end.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            return resolver(text);
        }
    }
}
