using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Input;

/// <summary>Writes "update" to its log on every update.</summary>
public sealed class UpdateRecorder : Behaviour
{
    public EventLog? Log;

    protected internal override void Update() => Log?.Add("update");
}
