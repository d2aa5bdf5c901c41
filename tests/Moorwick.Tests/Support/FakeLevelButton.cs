using Zelvin.Engine.Core;
using Zelvin;

namespace Moorwick.Tests.Support;

/// <summary>A level button that counts what the launcher asks of it.</summary>
public sealed class FakeLevelButton : Behaviour, ILevelButton
{
    public int Initialized { get; private set; }

    public int StatusUpdates { get; private set; }

    public void Initialize() => Initialized++;

    public void UpdateDownloadStatus() => StatusUpdates++;
}
