namespace Zelvin;

/// <summary>
/// The bundles of one level, in the order they are fetched and loaded, each with its progress; registered
/// progress bars hear the mean progress whenever one value changes.
/// </summary>
public sealed class LoadableItems
{
    private OrderedDictionary<string, LoadingStatus> _items = new(StringComparer.Ordinal);
    private OnDownloadProgress? _onDownloadProgress;

    public LoadableItems()
    {
    }

    /// <summary>Throws <see cref="ArgumentException"/> when a name occurs twice.</summary>
    public LoadableItems(string[] items) => CreateDictionary(items);

    /// <summary>A progress listener; receives the mean progress of all items, 0 to 1.</summary>
    public delegate void OnDownloadProgress(float progress);

    public string[] Items => [.. _items.Keys];

    public float Progress => GetProgress();

    /// <summary>False when the same callback (same target, same operation) is already registered.</summary>
    public bool RegisterCallback(OnDownloadProgress callback) => AddListener(ref _onDownloadProgress, callback);

    /// <summary>False when the callback isn't registered.</summary>
    public bool DeRegisterCallback(OnDownloadProgress callback) => RemoveListener(ref _onDownloadProgress, callback);

    /// <summary>Stores the item's progress and tells the listeners; false for an unknown name.</summary>
    public bool UpdateProgress(string fileName, float progress) => SetProgress(fileName, progress, callback: true);

    /// <summary>Sets the item's progress to 0 without telling the listeners; false for an unknown name.</summary>
    public bool ResetProgress(string filename) => SetProgress(filename, 0f, callback: false);

    /// <summary>Sets every progress to 0 without telling the listeners.</summary>
    public void ResetProgress()
    {
        foreach (var status in _items.Values)
        {
            status.progress = 0f;
        }
    }

    /// <summary>Replaces the items, all at progress 0, keeping the listeners; throws <see cref="ArgumentException"/> on a duplicate and then keeps the old ones.</summary>
    public void OverWriteAssetsList(string[] items) => CreateDictionary(items);

    /// <summary>Adds <paramref name="callback"/> to <paramref name="listeners"/> unless it is there already; the registration rule of every progress listener set.</summary>
    internal static bool AddListener(ref OnDownloadProgress? listeners, OnDownloadProgress callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (listeners != null && listeners.GetInvocationList().Contains(callback))
        {
            return false;
        }

        listeners += callback;
        return true;
    }

    /// <summary>Removes <paramref name="callback"/> from <paramref name="listeners"/>; false when it isn't there.</summary>
    internal static bool RemoveListener(ref OnDownloadProgress? listeners, OnDownloadProgress callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (listeners == null || !listeners.GetInvocationList().Contains(callback))
        {
            return false;
        }

        listeners -= callback;
        return true;
    }

    private void CreateDictionary(string[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var map = new OrderedDictionary<string, LoadingStatus>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (!map.TryAdd(item, new LoadingStatus()))
            {
                throw new ArgumentException("[ERROR] DownloadStatus.DownloadStatus: Duplicate entries are not allowed.");
            }
        }

        _items = map;
    }

    private float GetProgress()
    {
        if (_items.Count == 0)
        {
            return 0f;
        }

        float sum = 0f;
        foreach (var status in _items.Values)
        {
            sum += status.progress;
        }

        return sum / _items.Count;
    }

    private bool SetProgress(string fileName, float progress, bool callback)
    {
        if (!_items.TryGetValue(fileName, out var status))
        {
            return false;
        }

        status.progress = Math.Clamp(progress, 0f, 1f);
        if (callback)
        {
            _onDownloadProgress?.Invoke(GetProgress());
        }

        return true;
    }

    /// <summary>The progress of one item, 0 to 1.</summary>
    public sealed class LoadingStatus
    {
        public float progress;
    }
}
