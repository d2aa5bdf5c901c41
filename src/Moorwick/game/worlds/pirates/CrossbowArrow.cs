using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>An arrow shot by the crossbow: its first collision switches its collider off, so it hurts only once.</summary>
public sealed class CrossbowArrow : Behaviour
{
    private Collider? _collider;

    protected override void FirstFrame() => _collider = GetComponent<Collider>();

    protected override void OnCollisionEnter(Collision collision)
    {
        // A collision can come in the fixed step before the arrow's first frame.
        _collider ??= GetComponent<Collider>();
        if (_collider.IsLive())
        {
            _collider.Enabled = false;
        }
    }
}
