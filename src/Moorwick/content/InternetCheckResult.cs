namespace Zelvin;

/// <summary>How a connectivity probe of the content server ended.</summary>
public enum InternetCheckResult
{
    Timeout = -2,
    NotConnected = -1,
    Connected = 0,
}
