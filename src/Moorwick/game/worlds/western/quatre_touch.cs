/*
 * Filters trigger events by the other collider's tag and passes enter, stay and exit on to the
 * WesternLevel04 found among the parents on the first frame.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Physics;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The wick's trigger volume: tells the level when the light spot (the collider of its tag) touches it.</summary>
public sealed class quatre_touch : Behaviour
{
    /// <summary>
    /// Must equal the collider's tag exactly, including case.
    /// </summary>
    public string _tag = "";

    private WesternLevel04? _level;

    protected override void FirstFrame()
    {
        _level = GetComponentInParent<WesternLevel04>();
        if (_level == null)
        {
            Log.Error("[ERROR] quatre_touch.FirstFrame: No WesternLevel04 among the wick's parents.", this);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Counts(other))
        {
            _level!.TriggerEnter();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Counts(other))
        {
            _level!.TriggerStay();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Counts(other))
        {
            _level!.TriggerExit();
        }
    }

    /// <summary>
    /// The null test comes first and is what allows the handlers to use _level! after it; without a
    /// level, events are dropped silently.
    /// </summary>
    private bool Counts(Collider other) => _level != null && other.Tag == _tag;
}
