using System.Collections.Concurrent;
using System.Reflection;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Serialization;

/// <summary>Finds component and data-asset types by the full names that documents store.</summary>
internal static class TypeCatalog
{
    private static readonly ConcurrentDictionary<string, Type> Known = new(StringComparer.Ordinal);
    private static int _scannedAssemblies;

    public static Type? Find(string fullName)
    {
        if (Known.TryGetValue(fullName, out var type))
        {
            return type;
        }

        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length != _scannedAssemblies)
        {
            foreach (var assembly in assemblies)
            {
                Scan(assembly);
            }

            _scannedAssemblies = assemblies.Length;
        }

        return Known.GetValueOrDefault(fullName);
    }

    private static void Scan(Assembly assembly)
    {
        if (assembly.IsDynamic)
        {
            return;
        }

        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            types = [.. exception.Types.OfType<Type>()];
        }

        foreach (var type in types)
        {
            if (type.FullName != null && !type.IsAbstract && (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type)))
            {
                Known.TryAdd(type.FullName, type);
            }
        }
    }
}
