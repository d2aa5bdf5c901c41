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
    private static bool _referencesLoaded;

    public static Type? Find(string fullName)
    {
        if (Known.TryGetValue(fullName, out var type))
        {
            return type;
        }

        LoadReferencedAssemblies();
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

    /// <summary>
    /// Loads what the program references, directly or not: a scene may name a type from an assembly that no code
    /// has touched yet, and the runtime loads assemblies only on first use.
    /// </summary>
    private static void LoadReferencedAssemblies()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry == null || _referencesLoaded)
        {
            return;
        }

        _referencesLoaded = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>([entry]);
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Pop().GetReferencedAssemblies())
            {
                if (reference.Name == null || !seen.Add(reference.Name) || reference.Name.StartsWith("System", StringComparison.Ordinal) || reference.Name.StartsWith("Microsoft", StringComparison.Ordinal))
                {
                    continue;
                }

                try
                {
                    pending.Push(Assembly.Load(reference));
                }
                catch (Exception exception) when (exception is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // An optional reference that is not deployed holds no component types we can use.
                }
            }
        }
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
