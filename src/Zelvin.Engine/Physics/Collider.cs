using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Physics;

/// <summary>A shape that takes part in collisions, or only reports overlaps when it is a trigger.</summary>
public abstract class Collider : Behaviour
{
    [Serialized] private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
