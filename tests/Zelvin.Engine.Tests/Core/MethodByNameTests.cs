/*
 * Checks the rule that turns a method name and an optional argument type into a method, and that
 * delayed calls, event listeners and animation events can all call by name. The first test asks
 * the finder directly; the others go through a running world and read what the callee recorded.
 * Callee and CalleeBase supply the hard cases: private, hidden, overloaded, generic and throwing
 * methods.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Tests.Animation;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Core;

public class MethodByNameTests
{
    /// <summary>
    /// Each row holds a description, the name, the argument type (null for a call without argument)
    /// and the expected "Type.Method(Parameters)", or null when nothing may be found. For example,
    /// "Pick" with an int finds Pick(Int32), while with a string it falls back to Pick(Object).
    /// </summary>
    public static TheoryData<string, string, Type?, string?> Lookups => new()
    {
        { "a private method of a base type", "Ring", null, "CalleeBase.Ring()" },
        { "the most derived declaration", "Shadowed", null, "Callee.Shadowed()" },
        { "the exact parameter type before a wider one", "Pick", typeof(int), "Callee.Pick(Int32)" },
        { "a wider parameter when no exact one", "Pick", typeof(string), "Callee.Pick(Object)" },
        { "an enum for an int", "Day", typeof(int), "Callee.Day(DayOfWeek)" },
        { "any engine object type for an engine object", "Aim", typeof(EngineObject), "Callee.Aim(SceneObject)" },
        { "no parameterless method for an argument", "Ring", typeof(int), null },
        { "no one-parameter method without an argument", "Day", null, null },
        { "no generic method", "Generic", null, null },
        { "nothing declared on object", "MemberwiseClone", null, null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void One_rule_finds_the_method_a_name_stands_for(string description, string name, Type? argument, string? expected)
    {
        var method = MethodByName.Find(typeof(Callee), name, argument);

        // The declaring type is part of the text because the name alone cannot tell
        // Callee.Shadowed from the method it hides.
        string? found = method == null ? null : $"{method.DeclaringType!.Name}.{method.Name}({string.Join(", ", method.GetParameters().Select(p => p.ParameterType.Name))})";
        Assert.True(expected == found, $"{description}: found {found ?? "none"}");
    }

    [Fact]
    public void Delayed_calls_listeners_and_animation_events_reach_the_same_method()
    {
        var test = new TestWorld(0.1f);
        var callee = test.Add<Callee>("Callee");
        var signal = new SceneEvent();
        signal.AddPersistentListener(new PersistentListener(callee, "Ring"));
        var player = callee.SceneObject.AddComponent<ClipPlayer>();
        // The event lies at 0.05 seconds in a one-second clip, so two steps of 0.1 seconds pass it
        // once.
        player.AddClip(TestClips.WithEvents("ring", 1f, WrapMode.Once, (0.05f, "Ring")));

        callee.CallLater("Ring", 0f);
        signal.Invoke();
        player.Play("ring");
        test.Step(2);

        // One ring from each of the three routes. Ring is private to the base class, so all of
        // them must search base types.
        Assert.Equal(3, callee.Rings);
    }

    [Fact]
    public void Listeners_pass_their_argument_converted_and_their_failures_are_logged()
    {
        using var log = new RecordingLogSink();
        var test = new TestWorld();
        var callee = test.Add<Callee>("Callee");
        var gone = test.Create("Gone");
        // The object is destroyed before it is passed, and the listener then hands over null,
        // which "Aim" records as "aim none".
        test.World.DestroyImmediate(gone);
        var value = new SceneEvent<string>();
        // The integer 3 is converted to the enum parameter and becomes Wednesday, as DayOfWeek
        // starts with Sunday at 0.
        value.AddPersistentListener(new PersistentListener(callee, "Day", ListenerMode.Int) { intArgument = 3 });
        value.AddPersistentListener(new PersistentListener(callee, "Aim", ListenerMode.Object) { objectArgument = gone });
        // This mode passes on the event's own value. "hello" is no int, so the overload taking an
        // object is chosen.
        value.AddPersistentListener(new PersistentListener(callee, "Pick", ListenerMode.EventValue));
        // The exception must be logged and not end the invocation: the listener after it still
        // runs and logs its own failure to find a method.
        value.AddPersistentListener(new PersistentListener(callee, "Fail"));
        value.AddPersistentListener(new PersistentListener(callee, "Missing", ListenerMode.Float));

        value.Invoke("hello");

        Assert.Equal(["day Wednesday", "aim none", "object hello"], callee.Calls);
        Assert.Contains(log.For(callee), e => e.Exception?.Message == "failed on purpose");
        Assert.Contains(log.For(callee), e => e.Message.Contains("no method 'Missing' that takes one Float argument", StringComparison.Ordinal));
    }

    public class CalleeBase : Behaviour
    {
        public int Rings { get; private set; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Same name and parameters as the method in Callee, so a lookup that returned the base
        /// declaration would record "base".
        /// </summary>
        protected void Shadowed() => Calls.Add("base");

        /// <summary>
        /// Reflection on a derived type does not list private methods of its base, so finding this
        /// one takes a walk up the type chain.
        /// </summary>
        private void Ring() => Rings++;
    }

    public sealed class Callee : CalleeBase
    {
        /// <summary>
        /// Hides the base method instead of overriding it, which leaves two separate declarations
        /// for the finder to choose between.
        /// </summary>
        public new void Shadowed() => Calls.Add("derived");

        public void Pick(object value) => Calls.Add($"object {value}");

        public void Pick(int value) => Calls.Add($"int {value}");

        public void Day(DayOfWeek day) => Calls.Add($"day {day}");

        public void Aim(SceneObject? target) => Calls.Add($"aim {target?.Name ?? "none"}");

        /// <summary>
        /// The only method of this name is generic, and a name alone gives no type argument, so the
        /// lookup is expected to find nothing.
        /// </summary>
        public void Generic<T>() => Calls.Add(typeof(T).Name);

        public void Fail() => throw new InvalidOperationException("failed on purpose");
    }
}
