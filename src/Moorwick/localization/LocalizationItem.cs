namespace Zelvin;

/// <summary>One entry of a text-table section: a key and its text.</summary>
public sealed class LocalizationItem
{
    public string? Key { get; set; }

    public string? Value { get; set; }
}
