/*
 * Resolves a type's full name to a loaded class that derives from or is EngineObject, caching
 * results by exact, case-sensitive name.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>Finds the asset type a bundle header names, among the loaded assemblies.</summary>
internal static class AssetTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Found = new(StringComparer.Ordinal);

    public static Type? Find(string fullName)
    {
        // A stored null is no hit, so a name that failed before is searched again and can resolve
        // once its assembly is loaded.
        if (Found.TryGetValue(fullName, out var known) && known != null)
        {
            return known;
        }

        var type = Search(fullName);
        Found[fullName] = type;
        return type;
    }

    private static Type? Search(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            Type? type;
            try
            {
                // Some assemblies throw here even with throwOnError false; the catch passes over
                // them so the remaining ones are still searched.
                type = assembly.GetType(fullName, throwOnError: false);
            }
            catch (Exception exception) when (exception is FileLoadException or BadImageFormatException or TargetInvocationException)
            {
                continue;
            }

            // A type of the same name that isn't an EngineObject doesn't end the search.
            if (type != null && typeof(EngineObject).IsAssignableFrom(type))
            {
                return type;
            }
        }

        return null;
    }
}
