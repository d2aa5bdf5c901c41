using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Testing;

/// <summary>Records the addresses it is asked to open and answers with a chosen result.</summary>
public sealed class RecordingUrlOpener(bool succeeds = true) : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Open(Uri url)
    {
        Opened.Add(url);
        return succeeds;
    }
}
