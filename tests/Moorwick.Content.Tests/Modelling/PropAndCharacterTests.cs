/*
 * Checks the prop and character models as built, before they are placed in a scene. The theories
 * run over whole enums, so a new PropKind or CharacterKind is tested without being listed here.
 * Mesh quality is left to MeshChecks, while these tests add size, joint order and the agreement
 * between joints, clips and controller. That agreement rests on strings: curves find joints by
 * path, and transitions find clips by name.
 */
using System.Numerics;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Characters;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Animation;
using static Moorwick.Content.Tests.Modelling.MeshChecks;

namespace Moorwick.Content.Tests.Modelling;

public sealed class PropAndCharacterTests
{
    /// <summary>A diorama is a card (1 unit) across and rises at most 10 cm, two thirds of a card.</summary>
    private const float MaxHeight = 0.1f / 0.15f;

    /// <summary>
    /// Only the kind varies here; the theory builds each prop with its default variant.
    /// </summary>
    public static TheoryData<PropKind> Props => [.. Enum.GetValues<PropKind>()];

    public static TheoryData<CharacterKind> Cast => [.. Enum.GetValues<CharacterKind>()];

    [Theory]
    [MemberData(nameof(Props))]
    public void Every_prop_is_well_formed_fits_a_card_and_stands_on_the_ground(PropKind kind)
    {
        var model = PropCatalog.Build(kind);
        Assert.NotEmpty(model.Pieces);
        // A model holds at most one piece per surface, so parts sharing a surface must be merged
        // into one mesh.
        Assert.Equal(model.Pieces.Count, model.Pieces.Select(p => p.Surface).Distinct().Count());
        foreach (var piece in model.Pieces)
        {
            AssertWellFormed(piece.Mesh);
            // Thin pieces may have open edges, because they need not enclose a volume; other
            // surfaces must be closed.
            if (piece.Surface != Surface.Thin)
            {
                Assert.True(OpenEdges(piece.Mesh) == 0, $"{piece.Name} has {OpenEdges(piece.Mesh)} open edges");
            }
        }

        // The smallest and largest corners over the pieces give the bounds of the whole prop, so
        // pieces that fit singly but not together still fail.
        var min = model.Pieces.Select(p => p.Mesh.Bounds.Min).Aggregate(Vector3.Min);
        var max = model.Pieces.Select(p => p.Mesh.Bounds.Max).Aggregate(Vector3.Max);
        Assert.True(max.X - min.X < 1f && max.Z - min.Z < 1f && max.Y < MaxHeight, $"{kind} is {max - min} across");
        // Boats float with their keel a little under the water line; everything else stands on y = 0.
        Assert.InRange(min.Y, -0.05f, 0.02f);
    }

    [Fact]
    public void Props_with_variants_differ_and_build_the_same_every_time()
    {
        // Variant 1 is built twice and must match vertex for vertex, so any randomness in a prop
        // has to follow from its kind and variant alone.
        var first = PropCatalog.Build(PropKind.Rocks, 1).Pieces[0].Mesh;
        var again = PropCatalog.Build(PropKind.Rocks, 1).Pieces[0].Mesh;
        var other = PropCatalog.Build(PropKind.Rocks, 2).Pieces[0].Mesh;
        Assert.Equal(first.Vertices, again.Vertices);
        Assert.NotEqual(first.Vertices, other.Vertices);
    }

    [Theory]
    [MemberData(nameof(Cast))]
    public void Every_character_has_a_joint_tree_and_the_eight_clips_that_move_only_its_joints(CharacterKind kind)
    {
        var figure = FigureBuilder.Build(kind);
        var seen = new HashSet<string>();
        foreach (var joint in figure.Joints)
        {
            // The parent is the path up to its last slash: "Rig/Body/ArmR" needs "Rig/Body" to
            // have been seen already. A path without a slash is a root and needs none.
            int slash = joint.Path.LastIndexOf('/');
            Assert.True(slash < 0 || seen.Contains(joint.Path[..slash]), $"{joint.Path} comes before its parent");
            seen.Add(joint.Path);
            foreach (var piece in joint.Model?.Pieces ?? [])
            {
                AssertWellFormed(piece.Mesh);
                Assert.True(piece.Surface == Surface.Thin || OpenEdges(piece.Mesh) == 0, $"{kind} {joint.Name} has {OpenEdges(piece.Mesh)} open edges");
            }
        }

        Assert.Contains(JointPaths.Head, seen);
        var clips = CharacterClips.Make(figure);
        // Superset takes the required names first, so a figure may have further clips but may not
        // lack one of these.
        Assert.Superset(new HashSet<string> { "idle", "walk", "run", "attack", "hit", "die", "cheer", "talk" }, new HashSet<string>(clips.Select(c => c.Name)));
        Assert.All(clips, clip => Assert.All(clip.Curves, c => Assert.Contains(c.path, seen)));
        foreach (var clip in clips.Where(c => c.WrapMode == WrapMode.Loop))
        {
            // A loop ends where it starts, so it never jumps.
            Assert.All(clip.Curves, c => Assert.Equal(c.curve.Evaluate(0f), c.curve.Evaluate(clip.Length), 3));
        }
    }

    [Fact]
    public void Clips_move_the_figure_and_the_controller_reaches_every_clip_by_its_trigger()
    {
        var figure = FigureBuilder.Build(CharacterKind.Pirate);
        var clips = CharacterClips.Make(figure);
        var walk = clips.Single(c => c.Name == "walk");
        var leg = walk.Curves.Single(c => c.path == JointPaths.LegLeft && c.member == "localEulerAngles.x").curve;
        // A quarter and three quarters through the cycle the leg should be at opposite ends of its
        // swing, so their difference shows the stride.
        Assert.True(MathF.Abs(leg.Evaluate(walk.Length * 0.25f) - leg.Evaluate(walk.Length * 0.75f)) > 20f, "legs swing while walking");
        var idle = clips.Single(c => c.Name == "idle");
        var breath = idle.Curves.Single(c => c.path == JointPaths.Body && c.member == "localScale.y").curve;
        Assert.NotEqual(breath.Evaluate(0f), breath.Evaluate(idle.Length * 0.25f), 3);
        Assert.Equal(WrapMode.Once, clips.Single(c => c.Name == "attack").WrapMode);

        var controller = CharacterClips.Controller("Pirate", clips);
        Assert.Equal("idle", controller.DefaultState);
        // Compares the sequences, so the states must also come in the same order as the clips.
        Assert.Equal(clips.Select(c => c.Name), controller.States.Select(s => s.name));
        // Each clip needs a transition into its state with a condition on a parameter of the
        // clip's own name; that is why setting the trigger "cheer" plays "cheer".
        Assert.All(clips, clip => Assert.Contains(controller.Transitions, t => t.to == clip.Name && t.conditions.Any(c => c.parameter == clip.Name)));
    }
}
