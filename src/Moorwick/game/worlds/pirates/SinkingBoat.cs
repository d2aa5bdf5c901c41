/*
 * Counts hits up to a threshold, then latches a sunk state that PiratesManager polls to mark the
 * pirates defeated.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The pirates' boat: it sinks after <see cref="hitsToSink"/> cannon-ball hits, and stays sunk.</summary>
public sealed class SinkingBoat : Behaviour
{
    public const string SinkTrigger = "SinkTrigger";

    public int hitsToSink = 3;

    private int _hits;
    private bool _sunk;
    private Animator? _controller;

    public bool Sunk => _sunk;

    public void Hit()
    {
        if (_sunk)
        {
            return;
        }

        _hits++;
        SFXManager.singleton?.PlayExplosion01();
        // With the default of 3, hits one and two only count; the third sinks it.
        if (_hits >= hitsToSink)
        {
            _sunk = true;
            _controller?.SetTrigger(SinkTrigger);
        }

        // Reported last, so the final hit reads "sunk".
        PiratesReport.Boat(this);
    }

    protected override void FirstFrame() => _controller = GetComponent<Animator>();
}
