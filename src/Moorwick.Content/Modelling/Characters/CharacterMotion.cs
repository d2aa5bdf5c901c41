/*
 * Computes a figure's pose at one point of a motion from the figure's look, the motion and the
 * phase alone. Sample creates a new Pose, folds the wings where needed and runs one case, which
 * may hand over to Stride, Strike, Fall or Hover. Turns go through Pose.AddTurn and so add up for
 * a joint, while offsets and scale are assigned and the last write wins. Offsets are multiples of
 * the figure's height, so they suit small and large characters alike. No state outlives a call, so
 * phases can be sampled in any order.
 */
using System.Numerics;
using static Moorwick.Content.Modelling.Characters.JointPaths;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>
/// The movements of every body plan as poses over a clip's phase (0 to 1). Forward is +Z: a negative x turn swings
/// a hanging limb forwards; a right arm (+X) rises sideways with a positive z turn.
/// </summary>
public static class CharacterMotion
{
    /// <summary>How long one cycle or one performance of a motion lasts, in seconds, and whether it repeats.</summary>
    public static (float Length, bool Loops) Timing(Motion motion) => motion switch
    {
        Motion.Idle => (2.4f, true),
        Motion.Walk => (1f, true),
        Motion.Run => (0.56f, true),
        Motion.Attack => (0.8f, false),
        Motion.Throw => (0.8f, false),
        Motion.Hit => (0.5f, false),
        Motion.Die => (1.2f, false),
        Motion.Cheer => (0.8f, true),
        Motion.HandsUp => (1f, true),
        Motion.Talk => (1.4f, true),
        Motion.Fly => (0.45f, true),
        Motion.TakeOff => (0.9f, false),
        Motion.Land => (0.9f, false),
        Motion.Flap => (0.4f, true),
        _ => (1.2f, false),
    };

    /// <summary>
    /// Phase must lie within 0 to 1: some cases clamp it, but take-off, landing and falling feed it
    /// to Smooth as it is.
    /// </summary>
    public static Pose Sample(Figure figure, Motion motion, float phase)
    {
        var pose = new Pose();
        float h = figure.Look.Height;
        // Passes through 0, 1, 0, -1 and 0 at phases 0, 0.25, 0.5, 0.75 and 1, so a loop's end
        // meets its start.
        float s = MathF.Sin(phase * MathF.Tau);
        var plan = figure.Look.Plan;
        // The motions listed start from spread wings. In the others a winged figure starts folded,
        // and later wing turns add to that: at the end of Die the left wing's z turn is 25 + 20 =
        // 45 degrees.
        if (plan == BodyPlan.Winged && motion is not (Motion.Fly or Motion.TakeOff or Motion.Land or Motion.Flap or Motion.Fall or Motion.Attack or Motion.Cheer))
        {
            FoldWings(pose);
        }

        switch (motion)
        {
            case Motion.Idle:
                pose.BodyScale = new Vector3(1f + (0.012f * s), 1f + (0.03f * s), 1f + (0.012f * s));
                pose.AddTurn(Head, new Vector3(3f * MathF.Sin((phase * MathF.Tau) + 1f), 4f * MathF.Sin(phase * MathF.PI * 2f), 0f));
                pose.AddTurn(Tail, new Vector3(0f, 8f * s, 0f));
                Arms(pose, side => new Vector3(0f, 0f, side * (4f + (3f * s))));
                break;
            case Motion.Walk:
            case Motion.Run:
                Stride(figure, pose, phase, motion == Motion.Run);
                break;
            case Motion.Attack:
            case Motion.Throw:
                Strike(figure, pose, phase, motion == Motion.Throw);
                break;
            case Motion.Hit:
                // Zero at both ends, so the recoil starts and finishes at rest; halfway it is
                // 0.85, which tips the body back 17 degrees.
                float recoil = MathF.Sin(phase * MathF.PI) * (1f - (0.3f * phase));
                pose.AddTurn(Body, new Vector3(-20f * recoil, 0f, 0f));
                pose.AddTurn(Head, new Vector3(-18f * recoil, 0f, 8f * recoil));
                pose.RigOffset = new Vector3(0f, 0f, -0.03f * h * recoil);
                Arms(pose, side => new Vector3(-20f * recoil, 0f, side * 40f * recoil));
                break;
            case Motion.Die:
                // The fall is complete at phase 0.7; the second term is a small bounce past it,
                // peaking at 1.05 at phase 0.85 and settling at 1.
                Fall(figure, pose, Smooth(Math.Clamp(phase / 0.7f, 0f, 1f)) + (0.05f * MathF.Sin(Math.Clamp((phase - 0.7f) / 0.3f, 0f, 1f) * MathF.PI)));
                break;
            case Motion.Cheer:
                float jump = MathF.Max(0f, s);
                pose.RigOffset = new Vector3(0f, 0.07f * h * jump, 0f);
                Arms(pose, side => new Vector3(0f, 0f, side * (150f + (15f * s))));
                pose.AddTurn(Head, new Vector3(-12f, 0f, 0f));
                Wings(pose, side => new Vector3(0f, 0f, side * 40f * s));
                if (plan == BodyPlan.Quadruped)
                {
                    pose.AddTurn(Rig, new Vector3(-20f * jump, 0f, 0f));
                }

                break;
            case Motion.HandsUp:
                Arms(pose, side => new Vector3(0f, 0f, side * (165f + (6f * s))));
                pose.AddTurn(Head, new Vector3(8f, 10f * s, 0f));
                pose.BodyScale = new Vector3(1f, 1f + (0.02f * s), 1f);
                break;
            case Motion.Talk:
                pose.AddTurn(Head, new Vector3(7f * MathF.Sin(phase * MathF.Tau * 2f), 6f * s, 0f));
                pose.AddTurn(Body, new Vector3(0f, 4f * s, 0f));
                pose.AddTurn(ArmRight, new Vector3(-40f - (20f * s), 0f, 15f));
                pose.AddTurn(ArmLeft, new Vector3(0f, 0f, -6f));
                break;
            case Motion.Fly:
                // Height 1 with the wings level is where TakeOff ends and where Fly and Land
                // begin, so the three clips join without a jump.
                Hover(figure, pose, 1f, phase, 1);
                break;
            case Motion.TakeOff:
                Hover(figure, pose, Smooth(phase), phase, 3);
                break;
            case Motion.Land:
                Hover(figure, pose, 1f - Smooth(phase), phase, 3);
                break;
            case Motion.Flap:
                Wings(pose, side => new Vector3(0f, 0f, side * (25f + (30f * s))));
                pose.RigOffset = new Vector3(0f, 0.02f * h * MathF.Max(0f, s), 0f);
                break;
            case Motion.Fall:
                // Starts at 0.6 of the figure's height, the level Hover holds, and eases down
                // while the spin runs on evenly. The Fall method is not used here; it serves Die.
                float drop = Smooth(phase);
                pose.RigOffset = new Vector3(0f, 0.6f * h * (1f - drop), 0f);
                pose.AddTurn(Rig, new Vector3(70f * drop, 0f, 200f * phase));
                Wings(pose, side => new Vector3(0f, 0f, side * -30f * drop));
                break;
        }

        return pose;
    }

    /// <summary>
    /// Adds turns for arms, tail, two legs and four legs at once. Pose stores them by path without
    /// checking that the figure has such a joint, so the plans need no separate branches.
    /// </summary>
    private static void Stride(Figure figure, Pose pose, float phase, bool running)
    {
        float h = figure.Look.Height;
        float swing = running ? 42f : 24f;
        float wave = phase * MathF.Tau;
        var plan = figure.Look.Plan;
        // Offsets are shares of a cycle: 0.5 puts two legs in opposition, and a walking beast
        // moves diagonal pairs together. When running, each hind leg leads its diagonal partner by
        // 0.1 of a cycle.
        foreach (var (path, offset) in new[] { (LegLeft, 0f), (LegRight, 0.5f), (LegFrontLeft, 0f), (LegBackRight, running ? 0.1f : 0f), (LegFrontRight, 0.5f), (LegBackLeft, running ? 0.6f : 0.5f) })
        {
            pose.AddTurn(path, new Vector3(-swing * MathF.Sin(wave + (offset * MathF.Tau)), 0f, 0f));
        }

        float armSwing = running ? 55f : 22f;
        pose.AddTurn(ArmLeft, new Vector3(armSwing * MathF.Sin(wave) * (plan == BodyPlan.Biped ? 1f : 0.3f), 0f, -5f));
        pose.AddTurn(ArmRight, new Vector3(-armSwing * MathF.Sin(wave) * (plan == BodyPlan.Biped ? 1f : 0.3f), 0f, 5f));
        // Two rises a cycle, one per step: 0 at phases 0 and 0.5, 1 at 0.25 and 0.75.
        float bob = (1f - MathF.Cos(wave * 2f)) * 0.5f;
        pose.BodyOffset = new Vector3(0f, (running ? 0.035f : 0.015f) * h * bob, 0f);
        pose.AddTurn(Body, new Vector3(running ? 10f : 2f, 0f, (plan == BodyPlan.Winged ? 8f : 3f) * MathF.Sin(wave)));
        pose.AddTurn(Head, new Vector3(running ? -8f : -2f, 0f, 0f));
        pose.AddTurn(Tail, new Vector3(0f, 12f * MathF.Sin(wave), 0f));
        // BodyOffset leaves the legs where they are, since their paths hang from Rig; the rig's
        // own offset lifts the feet as well.
        if (running)
        {
            pose.RigOffset = new Vector3(0f, 0.02f * h * bob, 0f);
        }
    }

    private static void Strike(Figure figure, Pose pose, float phase, bool bothArms)
    {
        float h = figure.Look.Height;
        // Three eased ramps follow: wind up until 0.35, hit until 0.55, recover from 0.6 to 1.
        float windUp = Smooth(Math.Clamp(phase / 0.35f, 0f, 1f));
        float hit = Smooth(Math.Clamp((phase - 0.35f) / 0.2f, 0f, 1f));
        float back = Smooth(Math.Clamp((phase - 0.6f) / 0.4f, 0f, 1f));
        // The wind-up's weight, which the follow-through's weight replaces during the hit. A
        // biped's right arm goes from -160 degrees at phase 0.35 through -105 at 0.45 to -50 at
        // 0.55, and recovery then brings it back to zero.
        float strike = (windUp - hit) * (1f - back);
        float follow = hit * (1f - back);
        switch (figure.Look.Plan)
        {
            case BodyPlan.Biped:
                pose.AddTurn(ArmRight, new Vector3((-160f * strike) + (-50f * follow), 0f, 10f * strike));
                if (bothArms)
                {
                    pose.AddTurn(ArmLeft, new Vector3((-160f * strike) + (-50f * follow), 0f, -10f * strike));
                }
                else
                {
                    pose.AddTurn(ArmLeft, new Vector3(20f * strike, 0f, -15f * strike));
                }

                pose.AddTurn(Body, new Vector3((-8f * strike) + (14f * follow), (-18f * strike) + (14f * follow), 0f));
                pose.AddTurn(LegLeft, new Vector3(-20f * follow, 0f, 0f));
                pose.AddTurn(LegRight, new Vector3(15f * follow, 0f, 0f));
                break;
            case BodyPlan.Quadruped:
                pose.AddTurn(Head, new Vector3((-15f * strike) + (20f * follow), (-35f * strike) + (35f * follow), 0f));
                pose.AddTurn(Body, new Vector3(0f, 8f * (follow - strike), 0f));
                pose.RigOffset = new Vector3(0f, 0f, 0.04f * h * follow);
                break;
            case BodyPlan.Saurian:
                pose.AddTurn(Head, new Vector3((-25f * strike) + (25f * follow), 0f, 0f));
                pose.AddTurn(Body, new Vector3((-6f * strike) + (15f * follow), 0f, 0f));
                pose.RigOffset = new Vector3(0f, 0f, 0.05f * h * follow);
                pose.AddTurn(Tail, new Vector3(10f * follow, 0f, 0f));
                break;
            default:
                // The two weights sum to windUp × (1 - back), so the wings stay raised through the
                // hit.
                Wings(pose, side => new Vector3(0f, 0f, side * 50f * (strike + follow)));
                pose.AddTurn(Head, new Vector3((-20f * strike) + (35f * follow), 0f, 0f));
                pose.AddTurn(Body, new Vector3(15f * follow, 0f, 0f));
                break;
        }
    }

    /// <summary>
    /// Amount is 0 standing and 1 lying, and Die passes slightly more during its bounce. Bipeds tip
    /// onto their backs, the others roll onto their left side, and the rig offset lifts the lying
    /// figure above its pivot.
    /// </summary>
    private static void Fall(Figure figure, Pose pose, float amount)
    {
        float h = figure.Look.Height;
        if (figure.Look.Plan == BodyPlan.Biped)
        {
            pose.AddTurn(Rig, new Vector3(-90f * amount, 0f, 0f));
            pose.RigOffset = new Vector3(0f, 0.1f * h * amount, 0f);
            Arms(pose, side => new Vector3(0f, 0f, side * 70f * amount));
            pose.AddTurn(Head, new Vector3(-10f * amount, 0f, 0f));
            return;
        }

        pose.AddTurn(Rig, new Vector3(0f, 0f, 90f * amount));
        pose.RigOffset = new Vector3(0f, (figure.Look.Plan == BodyPlan.Winged ? 0.15f : 0.25f) * h * amount, 0f);
        pose.AddTurn(Head, new Vector3(0f, 0f, -20f * amount));
        pose.AddTurn(Tail, new Vector3(0f, 20f * amount, 0f));
        Wings(pose, side => new Vector3(0f, 0f, side * -20f * amount));
    }

    /// <summary>Flying at <paramref name="height"/> (0 on the ground, 1 at full hover), flapping <paramref name="beats"/> times a clip.</summary>
    private static void Hover(Figure figure, Pose pose, float height, float phase, int beats)
    {
        float h = figure.Look.Height;
        float flap = MathF.Sin(phase * MathF.Tau * beats);
        // The bob is scaled by height too, so it vanishes on the ground; at full hover the rig
        // moves between 0.56 and 0.64 of the figure's height.
        pose.RigOffset = new Vector3(0f, (0.6f * h * height) + (0.04f * h * flap * height), 0f);
        Wings(pose, side => new Vector3(0f, 0f, side * 38f * flap));
        pose.AddTurn(LegLeft, new Vector3(60f * height, 0f, 0f));
        pose.AddTurn(LegRight, new Vector3(60f * height, 0f, 0f));
        pose.AddTurn(Body, new Vector3(10f * height, 0f, 0f));
    }

    private static void FoldWings(Pose pose)
    {
        pose.AddTurn(WingLeft, new Vector3(0f, -65f, 25f));
        pose.AddTurn(WingRight, new Vector3(0f, 65f, -25f));
    }

    /// <summary>
    /// The callback gets -1 for the left and 1 for the right: multiplying y and z turns by it
    /// mirrors them, while an x turn without it moves both arms the same way.
    /// </summary>
    private static void Arms(Pose pose, Func<float, Vector3> turn)
    {
        pose.AddTurn(ArmLeft, turn(-1f));
        pose.AddTurn(ArmRight, turn(1f));
    }

    private static void Wings(Pose pose, Func<float, Vector3> turn)
    {
        pose.AddTurn(WingLeft, turn(-1f));
        pose.AddTurn(WingRight, turn(1f));
    }

    /// <summary>
    /// Eases in and out, with no speed at either end; 0.25 gives 0.156. Beyond 1 the curve turns
    /// back down, so callers clamp first or pass a phase.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
