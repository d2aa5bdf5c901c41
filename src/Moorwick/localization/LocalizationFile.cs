namespace Zelvin;

/// <summary>A text-table file of one language: eight sections, each a list of keyed texts; other members are ignored.</summary>
public sealed class LocalizationFile
{
    public List<LocalizationItem>? Links { get; set; }

    public List<LocalizationItem>? Launcher { get; set; }

    public List<LocalizationItem>? Shared { get; set; }

    public List<LocalizationItem>? Tutorial { get; set; }

    public List<LocalizationItem>? Pirates { get; set; }

    public List<LocalizationItem>? Space { get; set; }

    public List<LocalizationItem>? Dino { get; set; }

    public List<LocalizationItem>? Western { get; set; }

    /// <summary>The sections in table order, with the prefix their keys are stored under.</summary>
    public IEnumerable<(TextPrefix Prefix, List<LocalizationItem>? Items)> Sections()
    {
        yield return (TextPrefix.Links, Links);
        yield return (TextPrefix.Launcher, Launcher);
        yield return (TextPrefix.Shared, Shared);
        yield return (TextPrefix.Tutorial, Tutorial);
        yield return (TextPrefix.Pirates, Pirates);
        yield return (TextPrefix.Space, Space);
        yield return (TextPrefix.Dino, Dino);
        yield return (TextPrefix.Western, Western);
    }
}
