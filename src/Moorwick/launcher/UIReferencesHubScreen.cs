using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>The hub: the worlds' carousel with its blinking level buttons, the language button and the tutorial button.</summary>
public sealed class UIReferencesHubScreen : UIReferences
{
    [Serialized] internal LevelButtonsBlinkManager? _blinkManager;
    [Serialized] internal GameCarouselManager? _gameCarousel;

    public LevelButtonsBlinkManager? BlinkManager => _blinkManager;

    public GameCarouselManager? GameCarousel => _gameCarousel;
}
