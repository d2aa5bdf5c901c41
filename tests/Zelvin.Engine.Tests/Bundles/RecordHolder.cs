using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Bundles;

/// <summary>A behaviour whose scene field refers to an asset by path.</summary>
public sealed class RecordHolder : Behaviour
{
    public TestRecord? record;
}
