namespace Zelvin;

/// <summary>What a level loader reports when a level start ends.</summary>
public sealed class LevelStartData
{
    public LevelStartResult result;
}
