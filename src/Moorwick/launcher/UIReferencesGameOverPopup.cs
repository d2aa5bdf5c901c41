using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>The widgets of the end-of-world popup: title, text and replay button.</summary>
public sealed class UIReferencesGameOverPopup : UIReferences
{
    [Serialized] internal Text? _gameOverTitle;
    [Serialized] internal Text? _gameOverText;
    [Serialized] internal Button? _replayButton;

    public Text? GameOverTitle => _gameOverTitle;

    public Text? GameOverText => _gameOverText;

    public Button? ReplayButton => _replayButton;
}
