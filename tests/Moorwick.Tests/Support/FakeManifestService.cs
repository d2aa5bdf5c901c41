using Zelvin.Engine.Core;
using Zelvin;

namespace Moorwick.Tests.Support;

/// <summary>A manifest service that answers at once with the result set in the scene, and counts the requests.</summary>
public sealed class FakeManifestService : Behaviour, IContentManifestService
{
    public bool answer = true;

    public int Requests { get; private set; }

    public void Initialize(Action<bool>? onInitialized)
    {
        Requests++;
        onInitialized?.Invoke(answer);
    }
}
