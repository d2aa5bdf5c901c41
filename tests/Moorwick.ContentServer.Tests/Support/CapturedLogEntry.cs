using Microsoft.Extensions.Logging;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>One log line with its named fields, as a structured sink receives it.</summary>
public sealed record CapturedLogEntry(string Category, LogLevel Level, EventId EventId, string Message, IReadOnlyDictionary<string, object?> Fields);
