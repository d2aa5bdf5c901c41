/*
 * Drives a built character in a stepped world and reads joint angles to see that its clips really
 * move it. Place builds a fresh world and puts one figure in it through DioramaKit, with an
 * Animator or a ClipPlayer depending on its flag. The tests then advance time in small fixed steps
 * and sample a joint between steps, since an angle changes only as the world runs. Signed brings
 * the angles into one range before they are compared.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Modelling.Characters;
using Moorwick.Content.Worlds;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Tests.Modelling;

/// <summary>A placed character moved by its clips, through the legacy clip player and through the animator.</summary>
public sealed class CharacterPlaybackTests
{
    [Fact]
    public void The_clip_player_swings_the_placed_legs_while_walking()
    {
        var (world, character) = Place(CharacterKind.Cowboy, animator: false);
        var leg = character.Transform.Find("Rig/LegL")!;
        var player = character.GetComponent<ClipPlayer>()!;
        // One step has to run first, so that the idle clip is already playing when it is asked
        // about.
        world.Step(1f / 30f);
        Assert.True(player.IsPlaying("idle"), "a placed character breathes from the start");
        Assert.True(player.Play("walk"));
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 30f);
            seen.Add(Signed(leg.LocalEulerAngles.X));
        }

        Assert.True(seen.Max() - seen.Min() > 30f, $"the leg swung only between {seen.Min()} and {seen.Max()} degrees");
    }

    [Fact]
    public void The_animator_plays_a_triggered_clip_once_and_goes_back_to_idle()
    {
        var (world, character) = Place(CharacterKind.Pirate, animator: true);
        var arm = character.Transform.Find("Rig/Body/ArmR")!;
        var animator = character.GetComponent<Animator>()!;
        // The resting angle is read after a step, so it comes from the idle pose and not from the
        // bind pose.
        world.Step(0.1f);
        float resting = Signed(arm.LocalEulerAngles.Z);
        animator.SetTrigger("cheer");
        float highest = resting;
        for (int i = 0; i < 20; i++)
        {
            world.Step(1f / 30f);
            highest = MathF.Max(highest, MathF.Abs(Signed(arm.LocalEulerAngles.Z)));
        }

        Assert.True(highest > 90f, $"the arm rose to {highest} degrees when cheering");
        // What an enemy's hit reaction sets, before its trigger.
        animator.SetFloat("HitValue", 0.5f);
        animator.SetBool("CanReact", false);
        Assert.Equal(0.5f, animator.GetFloat("HitValue"));
        animator.SetTrigger("hit");
        // Sixty steps of 1/30 s make two seconds, time for the hit to end and idle to take over.
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 30f);
        }

        Assert.True(MathF.Abs(Signed(arm.LocalEulerAngles.Z)) < 30f, "after the hit the arm hangs again as in idle");
    }

    private static (World World, SceneObject Character) Place(CharacterKind kind, bool animator)
    {
        var world = new World { Device = new Device() };
        var root = world.CreateObject("Diorama");
        var white = new Material();
        var kit = new DioramaKit(new ContentBundle("test"), "Kit", new KitMaterials(white, white, white));
        var character = kit.Character(kind, root.Transform, Vector3.Zero, animator: animator);
        return (world, character);
    }

    /// <summary>
    /// Maps degrees to the range -180 up to but not including 180, so a swing through zero doesn't
    /// look like a jump: 350 becomes 890 % 360 - 180 = -10, while 30 stays 30.
    /// </summary>
    private static float Signed(float degrees) => ((degrees + 540f) % 360f) - 180f;
}
