using Zelvin.Engine.Assets;

namespace Zelvin.Engine.Tests.Bundles;

/// <summary>A data asset to put in test bundles.</summary>
public sealed class TestRecord : DataAsset
{
    public int value;
}
