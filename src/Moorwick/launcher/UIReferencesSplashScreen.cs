namespace Zelvin;

/// <summary>The splash screen shown while the launcher starts.</summary>
public sealed class UIReferencesSplashScreen : UIReferences;
