using Raylib_cs;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Regroups a frame's canvas draws by texture where the draw order allows: a draw moves back to join an earlier
/// batch of its texture as long as it overlaps nothing drawn in between. The GL library then sends one draw call per
/// batch instead of one each time rectangles and text alternate.
/// </summary>
internal sealed class CanvasDrawBatcher
{
    // A delegate made once: sorting through an IComparer would wrap it in a new delegate on every sort.
    private static readonly Comparison<CanvasDraw> ByBatchThenOrder = Compare;

    private readonly List<CanvasDraw> _draws = [];
    private readonly List<(uint TextureId, Rectangle Area)> _batches = [];

    public void Add(CanvasDraw draw)
    {
        draw.Order = _draws.Count;
        _draws.Add(draw);
    }

    /// <summary>The draws in the order they will be sent, once <see cref="Order"/> ran.</summary>
    public IReadOnlyList<CanvasDraw> Draws => _draws;

    /// <summary>Draws everything added since the last flush, regrouped.</summary>
    public void Flush()
    {
        Order();
        foreach (var draw in _draws)
        {
            Send(draw);
        }

        _draws.Clear();
    }

    /// <summary>Puts the draws into batches and sorts them by batch and hierarchy order.</summary>
    public void Order()
    {
        AssignBatches();
        _draws.Sort(ByBatchThenOrder);
    }

    private static int Compare(CanvasDraw a, CanvasDraw b)
    {
        int byBatch = a.Batch.CompareTo(b.Batch);
        return byBatch != 0 ? byBatch : a.Order.CompareTo(b.Order);
    }

    /// <summary>
    /// Walking back over the batches so far, a draw joins the latest one of its texture unless a batch on the way
    /// overlaps it (it must then stay above that one); otherwise it starts a new batch.
    /// </summary>
    private void AssignBatches()
    {
        _batches.Clear();
        var draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_draws);
        for (int i = 0; i < draws.Length; i++)
        {
            int join = -1;
            for (int b = _batches.Count - 1; b >= 0; b--)
            {
                if (_batches[b].TextureId == draws[i].TextureId)
                {
                    join = b;
                    break;
                }

                if (Overlap(_batches[b].Area, draws[i].Dest))
                {
                    break;
                }
            }

            if (join < 0)
            {
                _batches.Add((draws[i].TextureId, draws[i].Dest));
                join = _batches.Count - 1;
            }
            else
            {
                _batches[join] = (draws[i].TextureId, Union(_batches[join].Area, draws[i].Dest));
            }

            draws[i].Batch = join;
        }
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float left = Math.Min(a.X, b.X);
        float top = Math.Min(a.Y, b.Y);
        return new Rectangle(left, top, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    private static unsafe void Send(in CanvasDraw draw)
    {
        switch (draw.Kind)
        {
            case CanvasDrawKind.Rectangle:
                Raylib.DrawRectangleRec(draw.Dest, draw.Tint);
                break;
            case CanvasDrawKind.Texture:
                Raylib.DrawTexturePro(draw.Texture, draw.Source, draw.Dest, System.Numerics.Vector2.Zero, 0f, draw.Tint);
                break;
            case CanvasDrawKind.TextLine:
                fixed (byte* line = draw.Line)
                {
                    Raylib.DrawTextEx(draw.Font, (sbyte*)line, draw.Position, draw.Size, 0f, draw.Tint);
                }

                break;
        }
    }

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
