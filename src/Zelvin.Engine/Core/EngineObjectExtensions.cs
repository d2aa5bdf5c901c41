using System.Diagnostics.CodeAnalysis;

namespace Zelvin.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] this EngineObject? obj) => obj is { IsDestroyed: false };
}
