namespace Zelvin;

/// <summary>The credits screen.</summary>
public sealed class UIReferencesCreditsScreen : UIReferences;
