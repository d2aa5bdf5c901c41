namespace Zelvin;

/// <summary>The full-screen mask that swallows input while something is being prepared.</summary>
public sealed class UIReferencesBlockingMaskScreen : UIReferences;
