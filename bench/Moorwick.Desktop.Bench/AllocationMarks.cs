using Zelvin.Engine.Core;

namespace Moorwick.Desktop.Bench;

/// <summary>Two world systems that bracket the window: the first notes the allocation count, the second adds what was allocated since.</summary>
internal sealed class AllocationMarks
{
    private long _openedAt;

    public long Bytes { get; private set; }

    public AllocationMarks()
    {
        Open = new Mark(this, opens: true);
        Close = new Mark(this, opens: false);
    }

    public IWorldSystem Open { get; }

    public IWorldSystem Close { get; }

    public void Reset() => Bytes = 0;

    private sealed class Mark(AllocationMarks marks, bool opens) : IWorldSystem
    {
        // Systems of one place run in the order they were added, so the marks bracket the window added between them.
        public SystemOrder Order => SystemOrder.Render;

        public void BeginFrame(World world) => Note();

        public void Render(World world) => Note();

        private void Note()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (opens)
            {
                marks._openedAt = now;
            }
            else
            {
                marks.Bytes += now - marks._openedAt;
            }
        }
    }
}
