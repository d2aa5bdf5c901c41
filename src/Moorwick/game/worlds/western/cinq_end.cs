using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>On the mine cart: the end of its successful ride ends the level.</summary>
public sealed class cinq_end : Behaviour
{
    private WesternLevel05? _level;

    /// <summary>The cart reached the end of the track (an event of its ride).</summary>
    public void function_cinq_end() => _level?.function_levelfinished();

    protected override void FirstFrame()
    {
        _level = GetComponentInParent<WesternLevel05>();
        if (_level == null)
        {
            Log.Error("[ERROR] cinq_end.FirstFrame: No WesternLevel05 among the cart's parents.", this);
        }
    }
}
