using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>The hub's pages of level buttons, with animated slides between them and page bullets.</summary>
public sealed class GameCarouselManager : Behaviour
{
    [Serialized] internal RectTransform? _gamesPagesRoot;
    [Serialized] internal AnimationCurve _transitionAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [Serialized] internal float _transitionAnimationDuration = 2f;
    [Serialized] internal Toggle? _pageBulletTemplate;
    [Serialized] internal ToggleGroup? _pagesBulletButtonsGroup;
    [Serialized] internal int _gamesPerPages = 4;

    /// <summary>Slide directions: Left brings pages of higher index into view.</summary>
    public enum Direction
    {
        Left = -1,
        Right = 1,
    }

    public void NextGroupPage()
    {
    }

    public void PreviousGroupPage()
    {
    }
}
