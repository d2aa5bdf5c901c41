namespace Zelvin.Engine.Net;

/// <summary>An answer longer than its receiver takes; the transfer stops there.</summary>
internal sealed class AnswerTooLargeException(long length, long limit)
    : Exception($"The answer of {length} bytes or more exceeds the {limit} bytes its receiver takes.");
