using Zelvin.Engine.Core;

namespace Moorwick.Tests.Content;

/// <summary>A bare behaviour for downloads and probes to run on.</summary>
public sealed class DownloadCaller : Behaviour
{
}
