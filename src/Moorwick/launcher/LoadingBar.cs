using System.Globalization;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// A progress bar with a percent label, on the level buttons (download progress) and on the loading screen. While
/// shown it follows the loader set in the scene, if any.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    [Serialized] internal LevelLoader? _game;

    private Slider? _slider;
    private Text? _percentageText;

    public LevelLoader? Game => _game;

    public Slider? Slider => _slider;

    public Text? PercentageText => _percentageText;

    // Delegates to the same bar's handler are equal, so each call may make its own.
    public bool RegisterGame(LevelLoader? game) => game != null && game.RegisterLoadingBar(OnLoadingProgress);

    public bool DeRegisterGame(LevelLoader? game) => game != null && game.DeRegisterLoadingBar(OnLoadingProgress);

    /// <summary>The progress handler: fills the slider and writes the percentage in the device's culture, e.g. "45.00 %".</summary>
    public void OnLoadingProgress(float progress)
    {
        if (_slider != null)
        {
            _slider.Value = progress;
        }

        if (_percentageText != null)
        {
            _percentageText.Value = string.Format(CultureInfo.CurrentCulture, "{0:P}", progress);
        }
    }

    /// <summary>Runs when the scene wakes the bar: finds its slider and its label.</summary>
    protected override void Wake()
    {
        _slider = GetComponent<Slider>();
        _percentageText = SceneObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    /// <summary>Runs each time the bar is shown: starts empty and follows its loader.</summary>
    protected override void OnEnabled()
    {
        if (_percentageText != null)
        {
            _percentageText.Value = "";
        }

        if (_slider != null)
        {
            _slider.Value = 0f;
        }

        if (_game != null)
        {
            RegisterGame(_game);
        }
    }

    protected override void OnDisabled()
    {
        if (_game != null)
        {
            DeRegisterGame(_game);
        }
    }
}
