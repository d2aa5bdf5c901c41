namespace Zelvin.Engine.Assets.Bundles;

/// <summary>
/// Checks and walks the dependency lists of a manifest's bundles without recursion. The lists may be direct or
/// already complete (every bundle needed, directly or not): both give the same graph. A manifest that breaks a
/// rule or a limit is refused with <see cref="InvalidDataException"/> naming the first fault, before anything
/// else walks it, so no hostile manifest can exhaust the stack, the memory or the frame.
/// </summary>
public static class BundleDependencyGraph
{
    public const int MaxBundles = 10_000;

    /// <summary>The longest chain of needs: a bundle without dependencies has depth 0.</summary>
    public const int MaxDepth = 64;

    /// <summary>The most dependency entries, summed over every bundle's list, read or computed.</summary>
    public const int MaxDependencyEntries = 2_000_000;

    /// <summary>
    /// Checks the names (present, unique, at most <see cref="MaxBundles"/>) and the lists (present, naming listed
    /// bundles other than their own, no cycle, no chain deeper than <see cref="MaxDepth"/>). Returns the bundles'
    /// positions ordered so that every bundle comes after every bundle it needs.
    /// </summary>
    public static int[] Check(IReadOnlyList<string?> names, IReadOnlyList<IReadOnlyList<string?>?> dependencies)
    {
        return CheckGraph(names, dependencies).Order;
    }

    /// <summary>
    /// Every bundle's complete list from direct lists: each bundle it needs once, every bundle after the bundles
    /// it needs, otherwise in listed order. Checks the lists first, as <see cref="Check"/> does.
    /// </summary>
    public static string[][] Flatten(IReadOnlyList<string> names, IReadOnlyList<IReadOnlyList<string>> dependencies)
    {
        var (order, needs) = CheckGraph(names, dependencies);
        var flat = new string[names.Count][];
        long entries = 0;
        foreach (int bundle in order)
        {
            // One need, the usual case in chains: its complete list and itself, which that list can't hold without a cycle.
            if (needs[bundle] is [int only])
            {
                entries += flat[only].Length + 1;
                if (entries > MaxDependencyEntries)
                {
                    throw new InvalidDataException($"The manifest's complete dependency lists would exceed {MaxDependencyEntries} entries.");
                }

                flat[bundle] = [.. flat[only], names[only]];
                continue;
            }

            var list = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (int position in needs[bundle])
            {
                // The needed bundle's list is complete already, so it is merged, never walked again.
                var needed = flat[position];
                var dependency = names[position];
                entries += needed.Length + 1;
                if (entries > MaxDependencyEntries)
                {
                    throw new InvalidDataException($"The manifest's complete dependency lists would exceed {MaxDependencyEntries} entries.");
                }

                foreach (var name in needed)
                {
                    if (seen.Add(name))
                    {
                        list.Add(name);
                    }
                }

                if (seen.Add(dependency))
                {
                    list.Add(dependency);
                }
            }

            flat[bundle] = [.. list];
        }

        return flat;
    }

    private static (int[] Order, int[][] Needs) CheckGraph(IReadOnlyList<string?> names, IReadOnlyList<IReadOnlyList<string?>?> dependencies)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(dependencies);
        if (names.Count > MaxBundles)
        {
            throw new InvalidDataException($"The manifest lists {names.Count} bundles; at most {MaxBundles} are accepted.");
        }

        var needs = ResolveDependencies(names, dependencies, IndexNames(names));
        return (OrderByNeeds(names, needs), needs);
    }

    private static Dictionary<string, int> IndexNames(IReadOnlyList<string?> names)
    {
        var index = new Dictionary<string, int>(names.Count, StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            if (string.IsNullOrEmpty(names[i]))
            {
                throw new InvalidDataException($"The manifest's bundle at position {i} has no name.");
            }

            if (!index.TryAdd(names[i]!, i))
            {
                throw new InvalidDataException($"The manifest lists the bundle '{names[i]}' twice.");
            }
        }

        return index;
    }

    private static int[][] ResolveDependencies(IReadOnlyList<string?> names, IReadOnlyList<IReadOnlyList<string?>?> dependencies, Dictionary<string, int> index)
    {
        if (dependencies.Count != names.Count)
        {
            throw new ArgumentException("Every bundle needs one dependency list.", nameof(dependencies));
        }

        var needs = new int[names.Count][];
        long entries = 0;
        for (int i = 0; i < names.Count; i++)
        {
            var list = dependencies[i] ?? throw new InvalidDataException($"The bundle '{names[i]}' has no dependency list.");
            entries += list.Count;
            if (entries > MaxDependencyEntries)
            {
                throw new InvalidDataException($"The manifest's dependency lists hold more than {MaxDependencyEntries} entries.");
            }

            needs[i] = new int[list.Count];
            for (int j = 0; j < list.Count; j++)
            {
                var name = list[j] ?? throw new InvalidDataException($"The bundle '{names[i]}' lists a dependency without a name.");
                if (!index.TryGetValue(name, out int needed))
                {
                    throw new InvalidDataException($"The bundle '{names[i]}' depends on '{name}', which the manifest doesn't list.");
                }

                if (needed == i)
                {
                    throw new InvalidDataException($"The bundle '{name}' depends on itself.");
                }

                needs[i][j] = needed;
            }
        }

        return needs;
    }

    /// <summary>Kahn's ordering, which also finds cycles and measures each bundle's depth on the way.</summary>
    private static int[] OrderByNeeds(IReadOnlyList<string?> names, int[][] needs)
    {
        int count = names.Count;
        var waiting = new int[count];
        var neededBy = new List<int>[count];
        for (int i = 0; i < count; i++)
        {
            neededBy[i] = [];
        }

        for (int i = 0; i < count; i++)
        {
            foreach (int needed in needs[i].Distinct())
            {
                waiting[i]++;
                neededBy[needed].Add(i);
            }
        }

        var depth = new int[count];
        var order = new int[count];
        int ordered = 0;
        for (int i = 0; i < count; i++)
        {
            if (waiting[i] == 0)
            {
                order[ordered++] = i;
            }
        }

        for (int next = 0; next < ordered; next++)
        {
            int bundle = order[next];
            foreach (int user in neededBy[bundle])
            {
                depth[user] = Math.Max(depth[user], depth[bundle] + 1);
                if (depth[user] > MaxDepth)
                {
                    throw new InvalidDataException($"The bundle '{names[user]}' sits more than {MaxDepth} dependencies deep.");
                }

                if (--waiting[user] == 0)
                {
                    order[ordered++] = user;
                }
            }
        }

        if (ordered < count)
        {
            int stuck = Array.FindIndex(waiting, w => w > 0);
            throw new InvalidDataException($"The bundles depend on each other in a cycle through '{names[stuck]}'.");
        }

        return order;
    }
}
