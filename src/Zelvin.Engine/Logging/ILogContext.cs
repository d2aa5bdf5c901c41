namespace Zelvin.Engine.Logging;

/// <summary>Lets a log context object name itself in log lines.</summary>
public interface ILogContext
{
    string LogName { get; }
}
