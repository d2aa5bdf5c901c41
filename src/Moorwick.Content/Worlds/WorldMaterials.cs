using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds;

/// <summary>
/// The materials of one world's scene: white terrain that shows its meshes' vertex colours, the ground, and the
/// two prop colours of the world's palette.
/// </summary>
public sealed record WorldMaterials(Material Terrain, Material Ground, Material Detail, Material Accent);
