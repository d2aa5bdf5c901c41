/*
 * Turns each call into a line of text in Calls, so a test can check order and arguments by
 * comparing one list.
 */
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Animation;

/// <summary>A behaviour whose methods animation events call; it writes down every call with its argument.</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string> Calls { get; } = [];

    public void Mark() => Calls.Add("Mark");

    public void Tick() => Calls.Add("Tick");

    public void Open() => Calls.Add("Open");

    public void Close() => Calls.Add("Close");

    /// <summary>
    /// The Take methods cover one parameter type each, and the word before the value tells which of
    /// them was called.
    /// </summary>
    public void TakeInt(int value) => Calls.Add($"int {value}");

    public void TakeFloat(float value) => Calls.Add($"float {value}");

    public void TakeString(string value) => Calls.Add($"string {value}");

    public void TakeObject(SceneObject value) => Calls.Add($"object {value.Name}");

    public void TakeEnum(DayOfWeek value) => Calls.Add($"enum {value}");

    /// <summary>
    /// Throws without adding to Calls, so the failure leaves no entry.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("event handler failed on purpose");
}
