using System.Numerics;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Storage;
using Zelvin.Engine.Tasks;

namespace Zelvin.Engine.Core;

/// <summary>
/// A running game: its scenes, its clock and its frame loop. One frame (<see cref="Step"/>) runs, in order:
/// input, fixed steps, first-frame handlers, updates, task resumption, late updates, animation, render,
/// end-of-frame tasks, deferred destroys, then a scene load that was asked for during the frame. Within each phase
/// the world's systems run in the order of <see cref="SystemOrder"/>.
/// </summary>
public sealed class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly List<IWorldSystem> _systems = [];
    private readonly List<EngineObject> _pendingDestroys = [];
    private readonly List<(EngineObject Target, double DueTime)> _delayedDestroys = [];
    private IWorldSystem[] _frameSystems = [];
    private bool _systemsChanged;
    private float _fixedAccumulator;
    private Device _device;
    private DataFolders _folders;
    private Uri? _contentServer;

    public World(AssetLibrary? assets = null)
    {
        Time = new FrameClock();
        Behaviours = new BehaviourRunner();
        Tasks = new TaskQueue(Time);
        DelayedCalls = new DelayedCallScheduler(Time);
        Assets = assets ?? new AssetLibrary();
        PersistentScene = new Scene("Persistent") { World = this, IsLoaded = true };
        Scenes = new SceneManager(this);

        // A world starts with its flow's values: those of the flow's current world, or those set before it.
        _device = Device.Current;
        _folders = DataFolders.Current;
        Settings = SettingsStore.CurrentOrNone;
        ContentCache = ContentCache.Current;
        ContentServer = ContentServerAddress.Current;
        EngineSystems.AddTo(this);
        Current = this;
    }

    /// <summary>The world of the running game, for code that has no scene object at hand.</summary>
    public static World? Current
    {
        get => CurrentWorld.Value;
        set => CurrentWorld.Value = value;
    }

    public FrameClock Time { get; }

    /// <summary>The device the game runs on: platform, language, screen size, local clock.</summary>
    public Device Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where this run reads packaged data and keeps its files.</summary>
    public DataFolders Folders
    {
        get => _folders;
        set => _folders = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The persistent settings of this run, once the host has opened them.</summary>
    public SettingsStore? Settings { get; set; }

    /// <summary>The store of downloaded bundles this run uses.</summary>
    public ContentCache? ContentCache { get; set; }

    /// <summary>The content server's base address, ending in "/", or none when the run has no server.</summary>
    public Uri? ContentServer
    {
        get => _contentServer;
        set => _contentServer = ContentServerAddress.Normalized(value);
    }

    public BehaviourRunner Behaviours { get; }

    public TaskQueue Tasks { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public AssetLibrary Assets { get; }

    public SceneManager Scenes { get; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public bool IsInFrame { get; private set; }

    /// <summary>The largest number of fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Adds a system at its place in the frame order, after those already at that place; adding it again does nothing.</summary>
    public void AddSystem(IWorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systems.Contains(system))
        {
            return;
        }

        var order = system.Order;
        int index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > order)
        {
            index--;
        }

        _systems.Insert(index, system);
        _systemsChanged = true;
    }

    /// <summary>The systems in the order every frame phase calls them.</summary>
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    public void RemoveSystem(IWorldSystem system) => _systemsChanged |= _systems.Remove(system);

    /// <summary>One of the engine's own systems, which every world has from the start.</summary>
    internal T EngineSystem<T>() where T : class, IWorldSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name}: the engine's systems must not be removed.");

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Runs one frame in which <paramref name="deltaSeconds"/> of real time passed.</summary>
    public void Step(float deltaSeconds)
    {
        if (IsInFrame)
        {
            throw new InvalidOperationException("A frame cannot be stepped from inside a frame.");
        }

        Current = this;
        IsInFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            ForEachSystem(static (s, w) => s.BeginFrame(w));
            RunFixedSteps();
            Behaviours.RunFirstFrames();
            Behaviours.RunUpdates();
            Tasks.ResumeFrameTasks();
            DelayedCalls.RunDue();
            QueueDueDelayedDestroys();
            Behaviours.RunLateUpdates();
            ForEachSystem(static (s, w) => s.Animate(w));
            ForEachSystem(static (s, w) => s.Render(w));
            Tasks.ResumeEndOfFrameTasks();
            FlushDestroys();
        }
        finally
        {
            IsInFrame = false;
        }

        Scenes.CompletePendingLoad();
    }

    /// <summary>Creates an empty object at the root of the active scene.</summary>
    public SceneObject CreateObject(string name = "SceneObject") => Scenes.ActiveScene.CreateObject(name);

    /// <summary>
    /// Clones <paramref name="template"/> with its whole tree. The clone is named after the template with
    /// "(Clone)" appended and starts at once under <paramref name="parent"/>, or at the root of the active scene.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var clone = ObjectCloner.Clone(template);
        clone.Name = template.Name + "(Clone)";
        if (parent != null)
        {
            clone.Reparent(parent, worldPositionStays: false);
        }
        else
        {
            clone.MoveToScene(Scenes.ActiveScene);
        }

        if (position is { } p)
        {
            clone.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            clone.Transform.Rotation = r;
        }

        clone.RefreshState();
        return clone;
    }

    /// <summary>Clones the object that holds <paramref name="template"/> and returns the matching component of the clone.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var owner = template.SceneObject;
        int index = IndexOf(owner.Components, template);
        var clone = Instantiate(owner, parent);
        return (T)clone.Components[index];
    }

    /// <summary>
    /// Destroys an object (with everything below it) or a component at the end of the current frame, or
    /// after <paramref name="delay"/> seconds of scaled time. Until then it can still be read.
    /// </summary>
    public void Destroy(EngineObject target, float delay = 0f)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.PreciseTime + delay));
            return;
        }

        _pendingDestroys.Add(target);
    }

    /// <summary>True once <see cref="End"/> ran: the run is over and its services no longer count as live.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>
    /// Ends the run: destroys every object at once, so services clear their instances through their own lifecycle
    /// and a later world in the same process starts from nothing, then marks the world ended.
    /// </summary>
    public void End()
    {
        if (HasEnded)
        {
            return;
        }

        foreach (var root in PersistentScene.RootObjects.Concat(Scenes.ActiveScene.RootObjects).ToArray())
        {
            DestroyImmediate(root);
        }

        HasEnded = true;
    }

    /// <summary>Destroys at once. Only for code that owns the object's whole life, such as scene unloading.</summary>
    public void DestroyImmediate(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj:
                DestroyObjectNow(obj);
                break;
            case Transform transform:
                Log.Error($"The transform of '{transform.Name}' cannot be destroyed; destroy its object instead.", transform);
                break;
            case Component component:
                DestroyComponentNow(component);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Keeps the root of <paramref name="obj"/>'s tree alive across scene loads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == PersistentScene || root.Scene is not { IsLoaded: true })
        {
            return;
        }

        root.MoveToScene(PersistentScene);
    }

    /// <summary>The first active object with this tag in a loaded scene.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in LoadedObjects())
        {
            if (obj.IsRunning && obj.Tag == tag)
            {
                return obj;
            }
        }

        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var obj in LoadedObjects())
        {
            if (obj.IsRunning && obj.Tag == tag)
            {
                found.Add(obj);
            }
        }

        return [.. found];
    }

    /// <summary>The first active object with this name in a loaded scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in LoadedObjects())
        {
            if (obj.IsRunning && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in LoadedObjects())
        {
            if (includeInactive || obj.IsRunning)
            {
                var found = obj.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var obj in LoadedObjects())
        {
            if (includeInactive || obj.IsRunning)
            {
                obj.CollectOwn(found);
            }
        }

        return [.. found];
    }

    /// <summary>Every object of the active scene and of the persistent scene, in hierarchy order.</summary>
    public List<SceneObject> LoadedObjects()
    {
        var found = Scenes.ActiveScene.AllObjects();
        foreach (var root in PersistentScene.RootObjects)
        {
            root.CollectTree(found);
        }

        return found;
    }

    internal void UnloadScene(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            DestroyObjectNow(root);
        }

        scene.IsLoaded = false;
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator + 1e-6f >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Behaviours.RunFixedSteps();
                var systems = FrameSystems();
                for (int i = 0; i < systems.Length; i++)
                {
                    if (HasLeft(systems[i]))
                    {
                        continue;
                    }

                    try
                    {
                        systems[i].FixedStep(this, step);
                    }
                    catch (Exception exception)
                    {
                        Log.Exception(exception, systems[i]);
                    }
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Time.AdvanceFixedTime();
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = Math.Min(_fixedAccumulator, step);
        }

        _fixedAccumulator = Math.Max(0f, _fixedAccumulator);
    }

    private void ForEachSystem(Action<IWorldSystem, World> phase)
    {
        var systems = FrameSystems();
        for (int i = 0; i < systems.Length; i++)
        {
            if (HasLeft(systems[i]))
            {
                continue;
            }

            try
            {
                phase(systems[i], this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, systems[i]);
            }
        }
    }

    // A phase walks a copy, so a system that joins during a phase (even one earlier in the order) starts with the
    // next phase instead of shifting the rest and running one of them twice; one that leaves is not called again.
    private IWorldSystem[] FrameSystems()
    {
        if (_systemsChanged)
        {
            _frameSystems = [.. _systems];
            _systemsChanged = false;
        }

        return _frameSystems;
    }

    private bool HasLeft(IWorldSystem system) => _systemsChanged && !_systems.Contains(system);

    private void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        double now = Time.PreciseTime + 1e-6;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].DueTime <= now)
            {
                _pendingDestroys.Add(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i--);
            }
        }
    }

    private void FlushDestroys()
    {
        // Destroy handlers may ask for more destroys; those take effect in this same pass.
        for (int i = 0; i < _pendingDestroys.Count; i++)
        {
            DestroyImmediate(_pendingDestroys[i]);
        }

        _pendingDestroys.Clear();
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsBeingDestroyed)
        {
            return;
        }

        var members = obj.SelfAndDescendants();
        foreach (var member in members)
        {
            member.IsBeingDestroyed = true;
        }

        obj.RefreshState();
        foreach (var member in members)
        {
            foreach (var component in member.Components.ToArray())
            {
                if (component is Behaviour behaviour)
                {
                    Behaviours.Destroyed(behaviour);
                    DelayedCalls.Cancel(behaviour, null);
                }

                component.IsDestroyed = true;
            }

            member.IsDestroyed = true;
        }

        if (obj.Transform.Parent == null)
        {
            obj.Scene?.RemoveRoot(obj);
        }
        else
        {
            obj.Transform.SetParentLink(null, 0);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Behaviours.Destroyed(behaviour);
            DelayedCalls.Cancel(behaviour, null);
        }

        component.IsDestroyed = true;
        component.SceneObject.RemoveComponent(component);
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component component)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] == component)
            {
                return i;
            }
        }

        throw new ArgumentException("The component is not on its object.", nameof(component));
    }
}
