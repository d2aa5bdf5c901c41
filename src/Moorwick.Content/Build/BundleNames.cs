namespace Moorwick.Content.Build;

/// <summary>The names of the bundles the content build writes; level loaders form the scene bundle's name the same way.</summary>
public static class BundleNames
{
    /// <summary>The manifest bundle, named after the game.</summary>
    public const string Manifest = "moorwick";

    /// <summary>What every world uses.</summary>
    public const string Shared = "shared/shared_assets";

    public static string Scene(string worldId) => $"{worldId}/{worldId}_scene";

    public static string Assets(string worldId) => $"{worldId}/{worldId}_assets";
}
