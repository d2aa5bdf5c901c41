/*
 * Turns lifecycle calls into journal entries, so that a test can compare their order as a list of
 * strings. A derived class that overrides a handler has to call the base method to keep that
 * handler's entry.
 */
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Support;

/// <summary>Writes "label:Handler" to the test's journal for every lifecycle handler.</summary>
public class JournalBehaviour : Behaviour
{
    /// <summary>
    /// Read at each write, so it must be set before the object wakes, or the first entry becomes
    /// ":Wake".
    /// </summary>
    public string label = "";

    protected internal override void Wake() => Journal.Write($"{label}:Wake");

    protected internal override void OnEnabled() => Journal.Write($"{label}:Enable");

    protected internal override void FirstFrame() => Journal.Write($"{label}:First");

    protected internal override void Update() => Journal.Write($"{label}:Update");

    protected internal override void LateUpdate() => Journal.Write($"{label}:Late");

    protected internal override void OnDisabled() => Journal.Write($"{label}:Disable");

    protected internal override void OnDestroyed() => Journal.Write($"{label}:Destroy");
}
