namespace Zelvin.Engine.Logging;

/// <summary>An object that names itself in log lines when passed as a log context.</summary>
public interface ILogContext
{
    string LogName { get; }
}
