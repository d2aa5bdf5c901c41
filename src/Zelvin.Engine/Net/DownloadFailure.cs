namespace Zelvin.Engine.Net;

/// <summary>What went wrong with a download, so that the player can be told what happened.</summary>
public enum DownloadFailure
{
    None,

    /// <summary>No complete answer: no connection, a cut, a time-out.</summary>
    Network,

    /// <summary>The server answered with an error status.</summary>
    ServerError,

    /// <summary>The answer arrived but was refused: a corrupt or wrong bundle, an oversized answer.</summary>
    Rejected,

    /// <summary>The device had no room to keep what arrived.</summary>
    DiskFull,
}
