/*
 * Distinguishes the kinds of condition a suspended task can wait on.
 */
namespace Zelvin.Engine.Tasks;

internal enum TaskWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    Until,
    While,
    OtherTask,
    Operation,
    EndOfFrame,
}
