/*
 * Signals that an asset couldn't be loaded; TryLoad turns it into error text.
 */
namespace Zelvin.Engine.Assets;

public sealed class AssetLoadException(string message, Exception? inner = null) : Exception(message, inner);
