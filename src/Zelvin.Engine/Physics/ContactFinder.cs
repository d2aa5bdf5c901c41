/*
 * Walks the contacts the library holds after a step, maps both shape ids of each back to colliders
 * through the shared `ColliderShapes`, and averages the contact points in world space. The pairs
 * go to a `PairTracker`, which remembers the previous step's pairs and so can tell enter, stay and
 * exit apart. `Find` therefore has to run once per step.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Zelvin.Engine.Physics;

/// <summary>Reads the library's contacts after a step and turns them into collision events between colliders.</summary>
internal sealed class ContactFinder(JitterWorld native, ColliderShapes shapes)
{
    private readonly PairTracker _pairs = new();

    public void Find(List<PhysicsEvent> events)
    {
        _pairs.Begin();
        foreach (ref readonly var contact in native.RawData.Contacts)
        {
            // Keeps the bits of the four contact points. With none set the contact is skipped, so
            // `count` is at least 1 at the division below.
            uint used = contact.UsageMask & ContactData.MaskContactAll;
            if (used == 0 ||
                !shapes.TryGetOwner(contact.Key.Key1, out var first) ||
                !shapes.TryGetOwner(contact.Key.Key2, out var second) ||
                first == second)
            {
                continue;
            }

            // Contact points are kept relative to the first body's position, in world orientation.
            var origin = PhysicsConvert.ToEngine(contact.Body1.Data.Position);
            var sum = Vector3.Zero;
            int count = 0;
            AddPoint(used, ContactData.MaskContact0, contact.Contact0, ref sum, ref count);
            AddPoint(used, ContactData.MaskContact1, contact.Contact1, ref sum, ref count);
            AddPoint(used, ContactData.MaskContact2, contact.Contact2, ref sum, ref count);
            AddPoint(used, ContactData.MaskContact3, contact.Contact3, ref sum, ref count);
            // The tracker averages again over the contacts of a pair, so a contact with four
            // points weighs as much as one with a single point.
            _pairs.Touch(first, second, origin + (sum / count));
        }

        _pairs.Finish(events);
    }

    private static void AddPoint(uint used, uint mask, in ContactData.Contact contact, ref Vector3 sum, ref int count)
    {
        if ((used & mask) != 0)
        {
            sum += PhysicsConvert.ToEngine(contact.RelativePosition1);
            count++;
        }
    }
}
