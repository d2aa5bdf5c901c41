using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A drawer or cupboard: while closed only its own colliders take taps, while open only its contents' do.
/// Its opening and closing animations report the state.
/// </summary>
public sealed class ItemsContainerOpenable : Behaviour
{
    private bool _openned;
    private Collider[] _childrenColliders = [];

    public bool IsOpen => _openned;

    public void ContainerOpened()
    {
        _openned = true;
        SetOwnColliders(true);
    }

    public void ContainerClosed()
    {
        _openned = false;
        SetOwnColliders(false);
    }

    protected override void FirstFrame() => _childrenColliders = GetComponentsInChildren<Collider>();

    protected override void Update() => _UpdateChildrenState();

    private void _UpdateChildrenState()
    {
        foreach (var collider in _childrenColliders)
        {
            if (collider.IsLive())
            {
                collider.Enabled = IsOwn(collider) != _openned;
            }
        }
    }

    private void SetOwnColliders(bool enabled)
    {
        foreach (var collider in _childrenColliders)
        {
            if (collider.IsLive() && IsOwn(collider))
            {
                collider.Enabled = enabled;
            }
        }
    }

    private bool IsOwn(Collider collider) => collider.SceneObject.Name == SceneObject.Name;
}
