namespace Zelvin.Engine.Physics;

/// <summary>A physics-library shape that knows which collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
