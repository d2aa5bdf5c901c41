/*
 * Checks that the curves of a clip reach the right member in a scene tree. The playing tests build
 * the same three-object tree with BuildTree, put a ClipPlayer on its root, add a clip, step a
 * TestWorld made with 0.1 s and read the member back. Curve paths start at the object that holds
 * the player, so the empty path means the root itself. The channel-suffix test needs no world and
 * calls ClipBindings.SplitChannel directly.
 */
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Animation;

public sealed class ClipBindingTests
{
    /// <summary>
    /// Each reader must give 0 on a fresh tree and 1 once the curve has played, so flags are mapped
    /// to 0 and 1. A new row may need its start value set to 0 in BuildTree. The "Behaviour" row
    /// reads its result from the AnimatedFixture, so a curve may name another type than the
    /// component's own.
    /// </summary>
    public static TheoryData<string, string, string, Func<SceneObject, float>> Members => new()
    {
        { "", "Transform", "localPosition.y", root => root.Transform.LocalPosition.Y },
        { "Body/Arm", "Transform", "localScale.z", root => root.Transform.Find("Body/Arm")!.LocalScale.Z },
        { "Body", "AnimatedFixture", "level", root => Fixture(root, "Body").level },
        { "Body", "AnimatedFixture", "flag", root => Fixture(root, "Body").flag ? 1f : 0f },
        { "Body", "AnimatedFixture", "_glow", root => Fixture(root, "Body").Glow },
        { "Body", "AnimatedFixture", "tint.a", root => Fixture(root, "Body").Tint.A },
        { "Body", "Behaviour", "offset.y", root => Fixture(root, "Body").Offset.Y },
        { "Body/Arm", "SceneObject", "active", root => root.Transform.Find("Body/Arm")!.SceneObject.ActiveSelf ? 1f : 0f },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Curve_drives_member_at_path(string path, string type, string member, Func<SceneObject, float> read)
    {
        using var test = new TestWorld(0.1f);
        var root = BuildTree(test);
        var clip = new AnimationClip("drive");
        clip.SetCurve(path, type, member, AnimationCurve.Constant(0f, 1f, 1f));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        // Shows that the 1 read after the step comes from the curve and was not there before.
        Assert.Equal(0f, read(root));

        player.Play("drive");
        test.Step();

        Assert.Equal(1f, read(root));
    }

    [Fact]
    public void Quaternion_channels_are_written_together_and_normalized()
    {
        using var test = new TestWorld(0.1f);
        var root = BuildTree(test);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var clip = new AnimationClip("turn");
        // Both channels are doubled, so together they form a quaternion of length 2 that
        // normalizing brings back to the wanted turn. For 1 radian about y, y and w are about
        // 0.479 and 0.878, written here as 0.959 and 1.755. Normalizing after each single channel
        // would change their ratio and thus the angle.
        clip.SetCurve("Body", "AnimatedFixture", "turn.y", AnimationCurve.Constant(0f, 1f, turn.Y * 2f));
        clip.SetCurve("Body", "AnimatedFixture", "turn.w", AnimationCurve.Constant(0f, 1f, turn.W * 2f));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play("turn");
        test.Step();

        var written = Fixture(root, "Body").Turn;
        Assert.True(Quaternion.Dot(written, turn) > 0.9999f, $"{written} instead of {turn}");
    }

    [Fact]
    public void Euler_channel_past_a_quarter_turn_keeps_the_other_channels()
    {
        using var test = new TestWorld(0.1f);
        var root = BuildTree(test);
        var clip = new AnimationClip("spin");
        // The curve rises by 200 degrees a second, so eight steps reach 160 degrees. The same
        // rotation can also be read as x 20 with y and z at 180, so joining x 160 with y and z
        // read back from the rotation would give a wrong pose.
        clip.SetCurve("", "Transform", "localEulerAngles.x", AnimationCurve.Linear(0f, 0f, 1f, 200f));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play("spin");
        test.Step(8);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 160f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(root.Transform.LocalRotation, expected)) > 0.9999f, $"{root.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void Missing_target_is_reported_and_the_other_curves_still_play()
    {
        using var log = new RecordingLogSink();
        using var test = new TestWorld(0.1f);
        var root = BuildTree(test);
        var clip = new AnimationClip("partly-missing");
        // Three curves fail in different ways: no object at the path, no such member, and a
        // four-channel member named without a channel. The only valid curve comes last, so it
        // plays only if the failures before it do not end the binding.
        clip.SetCurve("Body/Leg", "Transform", "localPosition.x", AnimationCurve.Constant(0f, 1f, 3f));
        clip.SetCurve("Body", "AnimatedFixture", "nothing", AnimationCurve.Constant(0f, 1f, 3f));
        clip.SetCurve("Body", "AnimatedFixture", "tint", AnimationCurve.Constant(0f, 1f, 3f));
        clip.SetCurve("", "Transform", "localPosition.x", AnimationCurve.Constant(0f, 1f, 3f));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play("partly-missing");
        test.Step();

        Assert.Equal(3f, root.Transform.LocalPosition.X);
        var warnings = log.For(player).Select(e => e.Message).ToList();
        Assert.Contains(warnings, m => m.Contains("localPosition.x at 'Body/Leg'", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("AnimatedFixture.nothing", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("names no channel of a 4-channel member", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a known channel letter after the last dot is split off, with x as 0, b as 2 and a as 3.
    /// Otherwise the whole name stays, dots included, and the channel is -1.
    /// </summary>
    [Theory]
    [InlineData("localPosition.x", "localPosition", 0)]
    [InlineData("color.a", "color", 3)]
    [InlineData("material._Color.b", "material._Color", 2)]
    [InlineData("intensity", "intensity", -1)]
    [InlineData("material._Shininess", "material._Shininess", -1)]
    [InlineData("pos.q", "pos.q", -1)]
    public void Splits_channel_suffix(string member, string expectedMember, int expectedChannel)
    {
        Assert.Equal(expectedMember, ClipBindings.SplitChannel(member, out int channel));
        Assert.Equal(expectedChannel, channel);
    }

    /// <summary>
    /// Builds Root &gt; Body &gt; Arm with the fixture on Body. The zero alpha, the zero scale and
    /// the inactive arm are the start values that the rows of Members rely on.
    /// </summary>
    private static SceneObject BuildTree(TestWorld test)
    {
        var root = test.Create("Root");
        var body = test.Create("Body");
        body.Transform.SetParent(root.Transform);
        body.AddComponent<AnimatedFixture>().Tint = Color.Black.WithAlpha(0f);
        var arm = test.Create("Arm");
        arm.Transform.SetParent(body.Transform);
        arm.Transform.LocalScale = Vector3.Zero;
        arm.SetActive(false);
        return root;
    }

    /// <summary>
    /// Throws when the path or the component is missing, so use it only for objects that BuildTree
    /// gives a fixture.
    /// </summary>
    private static AnimatedFixture Fixture(SceneObject root, string path) => root.Transform.Find(path)!.SceneObject.GetComponent<AnimatedFixture>()!;
}
