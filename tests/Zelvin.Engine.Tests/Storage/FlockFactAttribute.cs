namespace Zelvin.Engine.Tests.Storage;

/// <summary>A test that asks flock(1) from another process whether a file is locked; it skips where there is none.</summary>
public sealed class FlockFactAttribute : FactAttribute
{
    public const string FlockPath = "/usr/bin/flock";

    public FlockFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(FlockPath))
        {
            Skip = "flock(1) is only looked for on Linux.";
        }
    }
}
