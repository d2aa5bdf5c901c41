using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Serialization;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The treasure's skull: its opening and closing animations flip its colliders, switching on those that are off
/// and switching off (or destroying) those that are on.
/// </summary>
public sealed class HumanSkullAnimationsEvents : Behaviour
{
    [Serialized] internal bool _destroyColliders;
    [Serialized] internal List<Collider?> _collidersToDisable = [];

    /// <summary>Called by the animation event at the end of the opening.</summary>
    public void EventOpened() => UpdateColliders();

    /// <summary>Called by the animation event at the end of the closing.</summary>
    public void EventClosed() => UpdateColliders();

    protected override void OnEnabled()
    {
        if (!_destroyColliders)
        {
            UpdateColliders();
        }
    }

    private void UpdateColliders()
    {
        foreach (var collider in _collidersToDisable)
        {
            if (!collider.IsLive())
            {
                continue;
            }

            if (!collider.Enabled)
            {
                collider.Enabled = true;
            }
            else if (_destroyColliders)
            {
                Destroy(collider);
            }
            else
            {
                collider.Enabled = false;
            }
        }
    }
}
