namespace Zelvin.Engine.Core;

/// <summary>
/// One of the values a world holds for its run (device, folders, settings, content cache, server address), read
/// and written through <see cref="World.Current"/>. Before the async flow has a world, the flow keeps the value
/// itself, and the flow's next world starts from it.
/// </summary>
internal sealed class WorldValue<T>(Func<World, T?> read, Action<World, T?> write) where T : class
{
    private readonly AsyncLocal<T?> _withoutWorld = new();

    public T? Value
    {
        get => World.Current is { } world ? read(world) : _withoutWorld.Value;
        set
        {
            if (World.Current is { } world)
            {
                write(world, value);
            }
            else
            {
                _withoutWorld.Value = value;
            }
        }
    }
}
