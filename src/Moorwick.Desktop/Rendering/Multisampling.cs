namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Where 4× multisampling is used. Flat screens (the launcher, the hub) never use it: software GL pays twice the fill
/// for nothing on their shapes, so the window has no samples and the 3D view gets its own multisampled target when
/// <see cref="SceneDefault"/> asks for one. The command line can force samples on or off for everything.
/// </summary>
internal sealed class Multisampling(bool? forced)
{
    /// <summary>Whether the 3D view is multisampled when nothing is forced: the one place the look of the worlds sets it.</summary>
    public const bool SceneDefault = true;

    /// <summary>Samples for the whole window, fixed when it opens: only when forced on.</summary>
    public bool WindowHasSamples => forced == true;

    /// <summary>Whether the 3D view is drawn into a multisampled target of its own and resolved onto the window.</summary>
    public bool SceneHasOwnTarget => forced == null && SceneDefault;
}
