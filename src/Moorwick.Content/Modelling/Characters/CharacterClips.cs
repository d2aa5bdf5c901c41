using System.Numerics;
using Zelvin.Engine.Animation;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>
/// A character's clips, made in code from its motions, under the names its levels call them by; the same clips
/// serve the legacy clip player and, through <see cref="Controller"/>, the animator.
/// </summary>
public static class CharacterClips
{
    private const int KeysPerSecond = 14;
    private const string TransformType = "Transform";

    private static readonly (string Name, Motion Motion)[] Common =
    [
        ("idle", Motion.Idle), ("walk", Motion.Walk), ("run", Motion.Run), ("attack", Motion.Attack),
        ("hit", Motion.Hit), ("die", Motion.Die), ("cheer", Motion.Cheer), ("talk", Motion.Talk),
    ];

    /// <summary>The clip names of a character and the motion each plays.</summary>
    public static IReadOnlyList<(string Name, Motion Motion)> NamesFor(CharacterKind kind)
    {
        (string, Motion)[] extra = kind switch
        {
            CharacterKind.Brother or CharacterKind.Sister =>
                [("Stand", Motion.Idle), ("Idle", Motion.Idle), ("Run", Motion.Run), ("Attack 1", Motion.Attack), ("Attack 2", Motion.Throw), ("Hit 2", Motion.Hit)],
            CharacterKind.Triceratops => [("swing2", Motion.Attack)],
            CharacterKind.Raptor => [("bite", Motion.Attack)],
            CharacterKind.TRex => [("bite", Motion.Attack), ("idlebite", Motion.Attack), ("die1", Motion.Die), ("die2", Motion.Die)],
            CharacterKind.Pterodactyl or CharacterKind.Crow =>
                [("idleFlap", Motion.Flap), ("takeOff", Motion.TakeOff), ("fly", Motion.Fly), ("land", Motion.Land), ("dieAndFall", Motion.Fall)],
            CharacterKind.Goblin or CharacterKind.Pirate => [("Idle", Motion.Idle), ("Hit", Motion.Hit), ("Die", Motion.Die)],
            CharacterKind.Cowboy =>
                [("Idle", Motion.Idle), ("RunFast", Motion.Run), ("ShoulderInjured", Motion.Hit), ("ProvocationHilare", Motion.Cheer), ("IlSeRendNew", Motion.HandsUp), ("pause", Motion.Idle)],
            _ => [],
        };
        return [.. Common, .. extra];
    }

    public static IReadOnlyList<AnimationClip> Make(Figure figure) =>
        [.. NamesFor(figure.Kind).Select(entry => Make(figure, entry.Name, entry.Motion))];

    /// <summary>One clip: every joint of the figure keyed on all its channels, so that a clip never inherits a pose from the last.</summary>
    public static AnimationClip Make(Figure figure, string name, Motion motion)
    {
        var (length, loops) = CharacterMotion.Timing(motion);
        bool holds = motion == Motion.Die && !char.IsDigit(name[^1]);
        var clip = new AnimationClip(name) { WrapMode = loops ? WrapMode.Loop : holds ? WrapMode.ClampForever : WrapMode.Once };
        int keys = Math.Max(6, (int)MathF.Ceiling(length * KeysPerSecond));
        var poses = Enumerable.Range(0, keys + 1).Select(k => CharacterMotion.Sample(figure, motion, k / (float)keys)).ToArray();
        if (loops)
        {
            poses[^1] = poses[0];
        }

        foreach (var joint in figure.Joints)
        {
            if (joint.Path == JointPaths.Rig)
            {
                Channels(clip, joint.Path, "localPosition", length, loops, [.. poses.Select(p => p.RigOffset)]);
            }
            else if (joint.Path == JointPaths.Body)
            {
                Channels(clip, joint.Path, "localPosition", length, loops, [.. poses.Select(p => joint.LocalPosition + p.BodyOffset)]);
                Channels(clip, joint.Path, "localScale", length, loops, [.. poses.Select(p => p.BodyScale)]);
            }

            Channels(clip, joint.Path, "localEulerAngles", length, loops, [.. poses.Select(p => p.Turn(joint.Path))]);
        }

        return clip;
    }

    /// <summary>
    /// A controller with one state per clip (the first clip's is the default) and one trigger per state, named as
    /// it, that leads to it from any state; states that play once go back to the default when they end. It also
    /// holds the values an enemy's hit reaction sets: "HitValue" (which hit or death to show) and "CanReact".
    /// </summary>
    public static AnimatorController Controller(string name, IReadOnlyList<AnimationClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var controller = new AnimatorController(name);
        controller.AddParameter("HitValue", AnimatorParameterType.Float);
        controller.AddParameter("CanReact", AnimatorParameterType.Bool).defaultBool = true;
        foreach (var clip in clips)
        {
            controller.AddState(clip.Name, clip);
            controller.AddParameter(clip.Name, AnimatorParameterType.Trigger);
            var enter = controller.AddAnyStateTransition(clip.Name, new AnimatorCondition(clip.Name));
            enter.duration = 0.15f;
            if (clip.WrapMode == WrapMode.Once && clips.Count > 0)
            {
                var back = controller.AddTransition(clip.Name, clips[0].Name);
                back.hasExitTime = true;
                back.exitTime = 1f;
                back.duration = 0.2f;
            }
        }

        controller.DefaultState = clips[0].Name;
        return controller;
    }

    private static void Channels(AnimationClip clip, string path, string member, float length, bool loops, Vector3[] values)
    {
        Channel(clip, path, $"{member}.x", length, loops, [.. values.Select(v => v.X)]);
        Channel(clip, path, $"{member}.y", length, loops, [.. values.Select(v => v.Y)]);
        Channel(clip, path, $"{member}.z", length, loops, [.. values.Select(v => v.Z)]);
    }

    /// <summary>Keys a sampled channel with smooth (Catmull-Rom) slopes; a channel that never changes gets two keys.</summary>
    private static void Channel(AnimationClip clip, string path, string member, float length, bool loops, float[] samples)
    {
        int last = samples.Length - 1;
        float step = length / last;
        if (samples.All(v => MathF.Abs(v - samples[0]) < 1e-4f))
        {
            clip.SetCurve(path, TransformType, member, AnimationCurve.Constant(0f, length, Round(samples[0])));
            return;
        }

        var curve = new AnimationCurve();
        for (int k = 0; k <= last; k++)
        {
            float before = k > 0 ? samples[k - 1] : loops ? samples[last - 1] : samples[k];
            float after = k < last ? samples[k + 1] : loops ? samples[1] : samples[k];
            float span = (k > 0 && k < last) || loops ? 2f * step : step;
            float slope = (after - before) / span;
            curve.AddKey(new Keyframe(MathF.Round(k * step, 4), Round(samples[k]), Round(slope), Round(slope)));
        }

        clip.SetCurve(path, TransformType, member, curve);
    }

    private static float Round(float value) => MathF.Round(value, 4);
}
