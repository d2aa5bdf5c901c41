namespace Zelvin;

/// <summary>The hub: the worlds' carousel, the language button and the tutorial button.</summary>
public sealed class UIReferencesHubScreen : UIReferences;
