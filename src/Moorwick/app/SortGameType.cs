namespace Zelvin;

/// <summary>The category of a world's level item.</summary>
public enum SortGameType
{
    All = 0,
    Cairnpath = 1,
}
