namespace Moorwick.ContentServer.Tests.Support;

/// <summary>An HTTP answer read straight off the socket.</summary>
public sealed record RawResponse(int StatusCode, string Head, byte[] Body);
