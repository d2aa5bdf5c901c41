/*
 * Sends an object with four kinds of collider and a rigid body through a template document and
 * back. The object is written, read again and instantiated in the fixture's world; the settings
 * are then compared on the clone, which must also be part of the simulation.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Physics;

public sealed class PhysicsDocumentTests
{
    /// <summary>
    /// Four triangles over the vertices 0 to 3, three indices per face. They enclose a volume, so
    /// the mesh can also serve as a convex hull.
    /// </summary>
    private static readonly int[] Tetrahedron = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3];

    [Fact]
    public void Colliders_and_rigid_bodies_survive_a_template_document_and_simulate_from_it()
    {
        using var fixture = new PhysicsFixture();
        // Created directly and not through the world, so it is only a template; Instantiate is
        // what brings a copy into the world.
        var template = new SceneObject("Crate");
        var box = template.AddComponent<BoxCollider>();
        // Three different values, so that swapped axes would be noticed.
        box.Size = new Vector3(1f, 2f, 3f);
        box.Center = new Vector3(0f, 1f, 0f);
        var zone = template.AddComponent<SphereCollider>();
        zone.Radius = 2f;
        zone.IsTrigger = true;
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Axis = CapsuleAxis.Z;
        capsule.Height = 3f;
        var mesh = template.AddComponent<MeshCollider>();
        Assert.True(mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ], Tetrahedron));
        mesh.Convex = true;
        var body = template.AddComponent<RigidBody>();
        body.Mass = 3f;
        body.Drag = 0.5f;
        body.IsKinematic = true;
        body.Constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezeRotation;

        var read = SceneDocumentReader.ReadTemplate(SceneDocumentWriter.WriteTemplate(template), "crate.template");
        var clone = fixture.World.Instantiate(read);

        var readBox = clone.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1f, 2f, 3f), readBox.Size);
        Assert.Equal(new Vector3(0f, 1f, 0f), readBox.Center);
        Assert.True(clone.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal(2f, clone.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(CapsuleAxis.Z, clone.GetComponent<CapsuleCollider>()!.Axis);
        Assert.Equal(3f, clone.GetComponent<CapsuleCollider>()!.Height);
        var readMesh = clone.GetComponent<MeshCollider>()!;
        Assert.Equal(Tetrahedron, readMesh.Triangles);
        Assert.Equal(4, readMesh.Vertices.Count);
        Assert.True(readMesh.Convex);
        var readBody = clone.GetComponent<RigidBody>()!;
        Assert.Equal(3f, readBody.Mass);
        Assert.Equal(0.5f, readBody.Drag);
        Assert.True(readBody.IsKinematic);
        Assert.Equal(RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezeRotation, readBody.Constraints);
        // The colliders and the body share one object, so the clone's own body must own all of
        // them.
        Assert.All(clone.GetComponents<Collider>(), c => Assert.Same(readBody, c.AttachedRigidBody));
        Assert.All(clone.GetComponents<Collider>(), c => Assert.True(c.IsInSimulation));
    }
}
