using Zelvin.Engine.Devices;

namespace Moorwick.Tests.Support;

/// <summary>Records the addresses it is asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Open(Uri url)
    {
        Opened.Add(url);
        return true;
    }
}
