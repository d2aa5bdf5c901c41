/*
 * Turns handler calls into text lines that tests can compare as a list. Recorders that are given
 * the same Journal also show the order of calls between objects.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Zelvin.Engine.Tests.Physics;

/// <summary>Writes every collision and trigger handler call as "Object:Kind:Other" into a shared journal.</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own; a test that wants a shared journal assigns it before stepping.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Filled by the collision handlers only, since trigger handlers receive a Collider.
    /// </summary>
    public List<Collision> Collisions { get; } = [];

    protected internal override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}:TriggerEnter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Name}:TriggerStay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}:TriggerExit:{other.Name}");

    private void Record(string kind, Collision collision)
    {
        Journal.Add($"{Name}:{kind}:{collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
