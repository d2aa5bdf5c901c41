/*
 * Times the stepping of one world that holds 500 animators and 200 clip players. Run builds a
 * single door controller and two looping clips, which the animators and the players share, so the
 * cost measured comes from the number of components and not of distinct clips. The timed action is
 * one frame: every 30th call first switches the animators' bool and cross-fades the players, then
 * the world steps by a fixed 1/60 s. The fixed step keeps the animated time the same from run to
 * run, whatever the machine's speed.
 */
using System.Globalization;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Bench;

/// <summary>
/// One frame of 500 animators (a door controller whose bool flips them between two transform clips with a fade)
/// and 200 clip players (a looping three-curve clip, cross-faded to another now and then), all with events.
/// </summary>
public sealed class AnimationBenchmark : IBenchmark
{
    private const int Animators = 500;
    private const int ClipPlayers = 200;
    private const float FrameSeconds = 1f / 60f;

    public string Name => "animation";

    public void Run(BenchReport report)
    {
        var world = new World { Device = new Device() };
        var controller = Controller();
        var animators = new List<Animator>();
        for (int i = 0; i < Animators; i++)
        {
            var obj = world.CreateObject("Animated" + i.ToString(CultureInfo.InvariantCulture));
            obj.AddComponent<EventSink>();
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }

        var swing = Loop("swing", 0.4f);
        var sway = Loop("sway", 0.7f);
        var players = new List<ClipPlayer>();
        for (int i = 0; i < ClipPlayers; i++)
        {
            var obj = world.CreateObject("Played" + i.ToString(CultureInfo.InvariantCulture));
            obj.AddComponent<EventSink>();
            var player = obj.AddComponent<ClipPlayer>();
            player.AddClip(swing);
            player.AddClip(sway);
            player.Play("swing");
            players.Add(player);
        }

        var system = world.GetSystem<AnimationSystem>()!;
        // The counter is captured by the lambda and runs on from warm-up into the timed runs,
        // which therefore cover frames 201 to 2200. Of those, 67 are multiples of 30, about 3 % of
        // the samples, so the switching frames weigh on the 99th percentile more than on the
        // median.
        int frame = 0;
        report.Line($"{system.Count} animated components");
        report.Measure($"animation phase: {Animators} animators + {ClipPlayers} players", () =>
        {
            frame++;
            if (frame % 30 == 0)
            {
                // Alternates on each switch: frame 30 gives false and fades the players to sway,
                // frame 60 gives true and fades them back to swing.
                bool open = frame % 60 == 0;
                foreach (var animator in animators)
                {
                    animator.SetBool("Open", open);
                }

                foreach (var player in players)
                {
                    player.CrossFade(open ? "swing" : "sway", 0.2f);
                }
            }

            world.Step(FrameSeconds);
        }, iterations: 2000, warmup: 200, targetMilliseconds: 0.5);
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("door");
        // "Open" names both this parameter and a state below. The conditions read the parameter,
        // while the transitions' first two arguments name states, so renaming one must leave the
        // other alone.
        controller.AddParameter("Open", AnimatorParameterType.Bool);
        var closed = new AnimationClip("closed") { WrapMode = WrapMode.Loop };
        closed.SetCurve("", "Transform", "localPosition.y", AnimationCurve.EaseInOut(0f, 0f, 1f, 0.1f));
        closed.SetCurve("", "Transform", "localScale.x", AnimationCurve.Linear(0f, 1f, 1f, 1.1f));
        closed.AddEvent(new AnimationEvent(0.5f, "OnStep"));
        var open = new AnimationClip("open") { WrapMode = WrapMode.Loop };
        open.SetCurve("", "Transform", "localPosition.y", AnimationCurve.EaseInOut(0f, 1f, 1f, 1.2f));
        open.SetCurve("", "Transform", "localScale.x", AnimationCurve.Linear(0f, 1.1f, 1f, 1f));
        controller.AddState("Closed", closed);
        controller.AddState("Open", open);
        controller.AddTransition("Closed", "Open", new AnimatorCondition("Open")).duration = 0.25f;
        // IfNot makes this the reverse of the transition above, so one bool drives the door both
        // ways.
        controller.AddTransition("Open", "Closed", new AnimatorCondition("Open", AnimatorConditionMode.IfNot)).duration = 0.25f;
        return controller;
    }

    private static AnimationClip Loop(string name, float length)
    {
        // All three curves end at length, and the event sits halfway: at 0.2 for swing and 0.35
        // for sway. The end values differ from the start values, so each wrap jumps back.
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop };
        clip.SetCurve("", "Transform", "localPosition.x", AnimationCurve.EaseInOut(0f, 0f, length, 1f));
        clip.SetCurve("", "Transform", "localPosition.z", AnimationCurve.Linear(0f, 0f, length, 0.5f));
        clip.SetCurve("", "Transform", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, length, 90f));
        clip.AddEvent(new AnimationEvent(length * 0.5f, "OnStep"));
        return clip;
    }
}
