using System.Numerics;
using Zelvin.Engine.Core;

namespace Moorwick.Desktop.Bench;

/// <summary>A behaviour that turns its object a little every frame, so that the renderer sees moving transforms.</summary>
internal sealed class BenchSpinner : Behaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
}
