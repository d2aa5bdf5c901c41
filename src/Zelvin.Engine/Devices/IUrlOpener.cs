namespace Zelvin.Engine.Devices;

public interface IUrlOpener
{
    /// <summary>Shows <paramref name="url"/> to the player; returns false when that failed.</summary>
    bool Open(Uri url);
}
