namespace Zelvin.Engine.Physics;

/// <summary>Whether a contact or overlap began in the last step, goes on, or ended.</summary>
internal enum PhysicsEventKind
{
    Enter,
    Stay,
    Exit,
}
