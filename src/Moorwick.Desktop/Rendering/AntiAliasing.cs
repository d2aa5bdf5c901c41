namespace Moorwick.Desktop.Rendering;

/// <summary>How the 3D view's edges are smoothed.</summary>
public enum AntiAliasing
{
    /// <summary>Not at all.</summary>
    None,

    /// <summary>A fast approximate pass over the finished 3D image; the window itself is single-sampled.</summary>
    Fxaa,

    /// <summary>A 4× multisampled window; everything drawn in it, 2D included, pays for it.</summary>
    Msaa4X,
}
