/*
 * Ties together the components of a scene node, its place in the hierarchy and its lifecycle
 * state. The parent and child links live in the Transform, while this class keeps the scene, the
 * scene's root list and the cached active and running flags in step with them. Changes that can
 * affect those flags, such as SetActive and Reparent, finish with RefreshState, which works from
 * the top down and tells the world's behaviours what started or stopped. Component lookups walk
 * the same tree and skip destroyed components.
 */
using System.Buffers;
using Zelvin.Engine.Scenes;

namespace Zelvin.Engine.Core;

/// <summary>
/// A node of the scene hierarchy: a name, a tag, a transform and components. An object created with
/// <c>new</c> belongs to no scene: it is a template, inert until instantiated or placed under a live object.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    /// <summary>
    /// Slot 0 belongs to the transform: the constructor fills it and AddComponent swaps a
    /// replacement into the same slot. The Transform property casts that slot, so nothing else may
    /// be put first.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// Cached by RefreshState from _activeSelf and the parent's own cached flag; starts true
    /// because a new object is active and has no parent.
    /// </summary>
    private bool _activeInHierarchy = true;

    /// <summary>
    /// True while the object is active, not destroyed or being destroyed, and in a loaded scene. It
    /// records what the behaviours were last told, so RefreshState can report just the changes.
    /// </summary>
    internal bool IsRunning;
    internal bool IsBeingDestroyed;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        var transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
    }

    public string Tag { get; set; } = DefaultTag;

    public Transform Transform => (Transform)_components[0];

    /// <summary>The scene this object belongs to; none for templates.</summary>
    public Scene? Scene { get; private set; }

    public World? World => Scene?.World;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents, whether or not it is in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Set when a template document or a template asset made this object; kept by the document writer.</summary>
    public string? TemplatePath { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>
    /// Under an inactive parent this changes the object's own flag, but RefreshState then finds the
    /// combined state unchanged and runs no lifecycle.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        // An object has one transform, so adding another kind replaces the present one instead of
        // joining the list. The old one must be read before slot 0 is overwritten, because the
        // Transform property reads that slot.
        if (component is Transform replacement)
        {
            var previous = Transform;
            replacement.TakeOver(previous);
            previous.IsDestroyed = true;
            _components[0] = replacement;
            return replacement;
        }

        _components.Add(component);
        // On an object that is not running, the behaviour just waits in the list; RefreshState
        // reports the whole object through ObjectStarted once it runs.
        if (IsRunning && component is Behaviour behaviour)
        {
            World!.Behaviours.Start(behaviour);
        }

        return component;
    }

    /// <summary>
    /// Returns the first match in list order, so the transform is tested first. The constraint is
    /// class, not Component, so T can also be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>
    /// The null-forgiving mark hides that component is null when the result is false.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return [.. found];
    }

    /// <summary>The first match on this object or below it, depth first, skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>The first match on this object or on one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // The walk starts at this object and, unlike the search through children, pays no
        // attention to active state.
        for (var obj = this; obj != null; obj = obj.Parent)
        {
            var found = obj.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var found = new List<T>();
        for (var obj = this; obj != null; obj = obj.Parent)
        {
            obj.CollectOwn(found);
        }

        return [.. found];
    }

    /// <summary>
    /// An ordinal comparison, so case matters.
    /// </summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>This object and everything below it, depth first in hierarchy order, as a snapshot.</summary>
    public List<SceneObject> SelfAndDescendants()
    {
        var found = new List<SceneObject>();
        CollectTree(found);
        return found;
    }

    internal void CollectTree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectTree(into);
        }
    }

    internal void CollectOwn<T>(List<T> into) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // An inactive object ends its whole branch, since nothing below it can be active in the
        // hierarchy.
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        CollectOwn(into);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(into, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Outside a scene there is no root list, so the index is 0 and SetRootIndex does nothing.
    /// </summary>
    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => Scene?.MoveRoot(this, index);

    /// <summary>
    /// Changes the parent in a fixed order: checks, saved world placement, root list and link,
    /// scene, restored placement, then RefreshState. The checks come first so that a refused move
    /// leaves the hierarchy untouched.
    /// </summary>
    internal void Reparent(Transform? newParent, bool worldPositionStays)
    {
        // IsChildOf also counts the transform itself, so an object cannot become its own parent
        // either.
        if (newParent != null && newParent.IsChildOf(Transform))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent.SceneObject.Name}'.");
        }

        if (newParent == Transform.Parent)
        {
            return;
        }

        // Moving to the root keeps the current scene; moving under a parent takes over that
        // parent's scene, which is null for a template.
        var newScene = newParent != null ? newParent.SceneObject.Scene : Scene;
        // A move between two loaded scenes is allowed. The message can use newParent because the
        // scene can differ only when there is a parent.
        if (Scene is { IsLoaded: true } && newScene != Scene && newScene is not { IsLoaded: true })
        {
            throw new InvalidOperationException($"'{Name}' lives in a loaded scene and cannot move under the template '{newParent!.SceneObject.Name}'.");
        }

        var transform = Transform;
        // Read before the link changes, as these values are derived through the old parents.
        var (position, rotation, scale) = worldPositionStays ? (transform.Position, transform.Rotation, transform.LossyScale) : default;

        // The scene lists parentless objects as roots, so this test has to run while the old link
        // is still in place.
        if (transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
        }

        // The index is clamped to the child count, which places the object last.
        transform.SetParentLink(newParent, int.MaxValue);
        if (newParent == null)
        {
            newScene?.AddRoot(this);
        }

        if (newScene != Scene)
        {
            AssignScene(newScene);
        }

        if (worldPositionStays)
        {
            transform.Position = position;
            transform.Rotation = rotation;
            // Undoes the new parent's scale per axis: a world scale of 2 under a parent scale of 4
            // becomes a local scale of 0.5.
            var parentScale = newParent?.LossyScale ?? System.Numerics.Vector3.One;
            transform.LocalScale = new System.Numerics.Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        // Comes last because the running state depends on the new scene and parent, and so that
        // handlers see the final placement.
        RefreshState();
    }

    /// <summary>Moves a root object and its tree into <paramref name="scene"/>; used by scene loading and persistence.</summary>
    internal void MoveToScene(Scene scene)
    {
        Scene?.RemoveRoot(this);
        scene.AddRoot(this);
        AssignScene(scene);
    }

    /// <summary>
    /// Sets the scene on the whole tree without recomputing any state; a caller that needs the
    /// lifecycle to follow must call RefreshState itself.
    /// </summary>
    internal void AssignScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.AssignScene(scene);
        }
    }

    /// <summary>
    /// Recomputes whether this object and its descendants are active and running, and runs the lifecycle for
    /// every change. Handlers may change the hierarchy meanwhile: each object is re-checked before it is handled.
    /// </summary>
    internal void RefreshState()
    {
        var parent = Parent;
        // Reads the parent's cached flag instead of walking up, so a parent has to be refreshed
        // before its children.
        bool active = _activeSelf && (parent == null || parent._activeInHierarchy);
        bool running = active && !IsDestroyed && !IsBeingDestroyed && Scene is { IsLoaded: true };
        // With both flags unchanged the children are not visited either. An active object moved
        // from one loaded scene to another thus gets neither a stop nor a start.
        if (active == _activeInHierarchy && running == IsRunning)
        {
            return;
        }

        _activeInHierarchy = active;
        if (running != IsRunning)
        {
            // Set before the behaviours are told, so a handler that triggers another refresh of
            // this object finds the new state and does not report the change twice.
            IsRunning = running;
            var behaviours = Scene?.World?.Behaviours;
            if (running)
            {
                behaviours?.ObjectStarted(this);
            }
            else
            {
                behaviours?.ObjectStopped(this);
            }
        }

        // Read after the handlers of this object ran, so children they added or removed are taken
        // into account.
        var children = Transform.Children;
        int count = children.Count;
        if (count == 0)
        {
            return;
        }

        // Handlers of one child may change the child list, which would break a loop over it. The
        // rented array can be longer than asked for, hence the loops stop at count.
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i] = children[i];
            }

            for (int i = 0; i < count; i++)
            {
                var child = snapshot[i];
                // A child that was moved away meanwhile is skipped here; Reparent has already
                // refreshed it under its new parent.
                if (child.Parent == Transform)
                {
                    child.SceneObject.RefreshState();
                }
            }
        }
        finally
        {
            // Cleared so that the shared pool does not keep transforms alive; the finally block
            // returns the array even when a handler throws.
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>
    /// Keeps the value when the divisor is almost zero: 3 by 0 gives 3, not infinity, so a
    /// flattened parent cannot put infinite scales into its children.
    /// </summary>
    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;
}
