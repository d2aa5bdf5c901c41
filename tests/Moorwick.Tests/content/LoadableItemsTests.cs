/*
 * Checks how LoadableItems averages download progress, tells listeners about it and swaps its list
 * of names. Each test builds its own instance, and the listener tests collect the reported means
 * in a list to compare order and count.
 */
using Zelvin;

namespace Moorwick.Tests.Content;

public sealed class LoadableItemsTests
{
    /// <summary>
    /// An empty list must give 0 instead of dividing by zero. The values 2 and -1 count as 1 and 0,
    /// so their mean is 0.5.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 1f, 0.5f, 0f }, 0.5f)]
    [InlineData(new[] { 2f, -1f }, 0.5f)]
    public void Progress_is_the_mean_of_the_clamped_values(float[] values, float expected)
    {
        var items = new LoadableItems([.. values.Select((_, i) => "b" + i)]);
        for (int i = 0; i < values.Length; i++)
        {
            Assert.True(items.UpdateProgress("b" + i, values[i]));
        }

        Assert.Equal(expected, items.Progress, 5);
    }

    [Fact]
    public void A_listener_hears_each_update_once_but_no_reset_and_unknown_names_are_refused()
    {
        var items = new LoadableItems(["a", "b"]);
        var heard = new List<float>();
        LoadableItems.OnDownloadProgress listener = heard.Add;

        Assert.True(items.RegisterCallback(listener));
        Assert.False(items.RegisterCallback(listener));
        items.UpdateProgress("a", 1f);
        items.ResetProgress("a");
        items.UpdateProgress("b", 0.5f);
        items.ResetProgress();
        Assert.False(items.UpdateProgress("c", 1f));
        Assert.False(items.ResetProgress("c"));

        // With two items, a at 1 gives 0.5. After a is reset, b at 0.5 gives 0.25. The resets and
        // the refused name c add no entry.
        Assert.Equal([0.5f, 0.25f], heard);
        Assert.Equal(0f, items.Progress);
        Assert.True(items.DeRegisterCallback(listener));
        Assert.False(items.DeRegisterCallback(listener));
    }

    [Fact]
    public void A_duplicate_name_is_refused_and_the_old_list_and_its_listeners_stay()
    {
        var items = new LoadableItems(["a", "b"]);
        var heard = new List<float>();
        items.RegisterCallback(heard.Add);

        // The second x must be caught before the list is replaced, since a and b are expected to
        // remain.
        var error = Assert.Throws<ArgumentException>(() => items.OverWriteAssetsList(["x", "y", "x"]));
        Assert.StartsWith("[ERROR] DownloadStatus.DownloadStatus: Duplicate entries are not allowed.", error.Message, StringComparison.Ordinal);
        Assert.Equal(["a", "b"], items.Items);
        Assert.Throws<ArgumentException>(() => new LoadableItems(["z", "z"]));

        items.OverWriteAssetsList(["c"]);
        items.UpdateProgress("c", 1f);
        Assert.Equal(["c"], items.Items);
        // The listener was registered before the swap and still hears the new single item, whose
        // mean is 1.
        Assert.Equal([1f], heard);
    }
}
