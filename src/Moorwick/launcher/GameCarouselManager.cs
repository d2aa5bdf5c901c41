using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tasks;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// The hub's pages of level buttons, with animated slides between them and page bullets. On its first frame it
/// spreads the level buttons placed directly below the pages root over pages of <c>_gamesPerPages</c>, one and a
/// half root widths apart; the page operations are meant to be bound to the hub's widgets.
/// </summary>
public sealed class GameCarouselManager : Behaviour
{
    private static readonly CompositeFormat PageNameFormat = CompositeFormat.Parse("Page{0:00}");
    private const float PageSpacingInWidths = 1.5f;

    // Positions closer than this count as equal.
    private const float PositionTolerance = 0.00001f;

    [Serialized] internal RectTransform? _gamesPagesRoot;
    [Serialized] internal AnimationCurve _transitionAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [Serialized] internal float _transitionAnimationDuration = 2f;
    [Serialized] internal Toggle? _pageBulletTemplate;
    [Serialized] internal ToggleGroup? _pagesBulletButtonsGroup;
    [Serialized] internal int _gamesPerPages = 4;

    /// <summary>The widgets that page the carousel, such as arrows: shown only while there is more than one page.</summary>
    [Serialized] internal List<SceneObject> _pageTurners = [];

    private float _gamesPagesWidth;
    private float _positionOffset;
    private int _currentPageIndex;
    private int _gamePagesCount;
    private ResumableTask? _swipeTask;
    private ResumableTask? _changePageTask;
    private List<Toggle> _pagesBulletButtons = [];
    private List<LevelButtonManager>? _gamesList;
    private readonly List<SceneObject> _gamesPages = [];
    private readonly Dictionary<string, List<Transform>> _gamesDictionaryByType = [];

    /// <summary>Slide directions: Left brings pages of higher index into view.</summary>
    public enum Direction
    {
        Left = -1,
        Right = 1,
    }

    /// <summary>The page in view; during a slide, the page the slide started from.</summary>
    public int CurrentPageIndex => _currentPageIndex;

    /// <summary>The number of pages created and not deleted.</summary>
    public int PagesCount => _gamePagesCount;

    /// <summary>The pages root's width as read when the carousel woke; pages are one and a half of it apart.</summary>
    public float PagesWidth => _gamesPagesWidth;

    public bool IsSliding => _swipeTask is { IsRunning: true };

    /// <summary>The carousel's level buttons, in scene order; empty until they are collected.</summary>
    public IReadOnlyList<LevelButtonManager> GamesList => _gamesList ?? [];

    /// <summary>The pages, in index order.</summary>
    public IReadOnlyList<SceneObject> Pages => _gamesPages;

    /// <summary>One bullet per page, in page order.</summary>
    public IReadOnlyList<Toggle> PageBullets => _pagesBulletButtons;

    /// <summary>The transforms of the collected buttons of a category (a <see cref="SortGameType"/> name); empty for an unknown name.</summary>
    public IReadOnlyList<Transform> GamesOfType(string typeName) =>
        _gamesDictionaryByType.TryGetValue(typeName, out var games) ? games : [];

    /// <summary>Slides one page towards higher indexes, unless a slide runs or the last page is in view.</summary>
    public void NextGroupPage()
    {
        if (CanSlide() && _currentPageIndex < _gamePagesCount - 1)
        {
            BeginSlide(Direction.Left, 1);
        }
    }

    /// <summary>Slides one page towards lower indexes, unless a slide runs or the first page is in view.</summary>
    public void PreviousGroupPage()
    {
        if (CanSlide() && _currentPageIndex > 0)
        {
            BeginSlide(Direction.Right, 1);
        }
    }

    /// <summary>Slides to a page in one animation; refused during a slide and for an index that names no page.</summary>
    public void SwipeToPage(int pageIndex)
    {
        if (!CanSlide() || pageIndex < 0 || pageIndex >= _gamePagesCount)
        {
            return;
        }

        int delta = pageIndex - _currentPageIndex;
        if (delta != 0)
        {
            BeginSlide(delta > 0 ? Direction.Left : Direction.Right, Math.Abs(delta));
        }
    }

    /// <summary>Stops a running slide where it stands (the current page index stays), then slides to page 0.</summary>
    public void SwipeToFirstPage()
    {
        if (_swipeTask != null)
        {
            StopTask(_swipeTask);
            _swipeTask = null;
        }

        SwipeToPage(0);
    }

    /// <summary>Jumps to a page without animation, even during a slide; refused for an index that names no page.</summary>
    public void GoToPage(int pageIndex)
    {
        if (_gamesPagesRoot == null || pageIndex < 0 || pageIndex >= _gamePagesCount)
        {
            return;
        }

        var position = _gamesPagesRoot.AnchoredPosition;
        position.X -= _gamesPagesRoot.LocalScale.X * _positionOffset * (pageIndex - _currentPageIndex);
        _gamesPagesRoot.AnchoredPosition = position;
        _currentPageIndex = pageIndex;
        SwitchOnBullet(pageIndex);
    }

    public void GoToFirstPage() => GoToPage(0);

    /// <summary>Rebuilds the pages from the collected buttons and returns to page 0; refused with false while a slide runs.</summary>
    public bool SetPagesWithAllGames()
    {
        if (IsSliding)
        {
            return false;
        }

        if (_changePageTask != null)
        {
            StopTask(_changePageTask);
        }

        RebuildPages();
        return true;
    }

    /// <summary>
    /// Collects the active level buttons that sit directly below the pages root, in hierarchy order, and groups
    /// them by category; false when a button's category is unknown, and the buttons after it are not collected.
    /// </summary>
    public bool SetGamesCollections()
    {
        _gamesDictionaryByType.Clear();
        foreach (var typeName in Enum.GetNames<SortGameType>())
        {
            _gamesDictionaryByType[typeName] = [];
        }

        _gamesList = [];
        foreach (var button in SceneObject.GetComponentsInChildren<LevelButtonManager>())
        {
            if (_gamesPagesRoot == null || button.Transform.Parent != _gamesPagesRoot)
            {
                continue;
            }

            _gamesList.Add(button);
            var typeName = button.LevelItem?.gameType.ToString();
            if (typeName == null || !_gamesDictionaryByType.TryGetValue(typeName, out var games))
            {
                Log.Error("[ERROR] GameCarouselManager.SetGamesDictionary: Unknown game type found. Please initialize dictionary first.", this);
                return false;
            }

            games.Add(button.Transform);
        }

        return true;
    }

    /// <summary>
    /// Makes the bullets below the toggle group one per page (at least one), copying the bullet template for
    /// missing ones, and switches the first on. None, with an error, when there is no toggle group.
    /// </summary>
    public List<Toggle>? FetchPagesButtons(int pagesCount)
    {
        _pagesBulletButtonsGroup ??= SceneObject.GetComponentInChildren<ToggleGroup>();
        var group = _pagesBulletButtonsGroup;
        if (group == null)
        {
            Log.Error("[ERROR] GameCarouselManager.FetchPagesButtons: Couldn't find suitable ToggleGroup component to display pages bullet points.", this);
            return null;
        }

        var bullets = ActiveTogglesBelow(group);
        foreach (var bullet in bullets)
        {
            bullet.Group = group;
        }

        while (bullets.Count > pagesCount)
        {
            var extra = bullets[^1];
            bullets.RemoveAt(bullets.Count - 1);
            extra.Group = null;
            Destroy(extra.SceneObject);
        }

        while (bullets.Count < Math.Max(pagesCount, 1))
        {
            if (CopyBulletTemplate(group) is not { } copy)
            {
                break;
            }

            bullets.Add(copy);
        }

        if (bullets.Count > 0)
        {
            bullets[0].IsOn = true;
        }

        _pagesBulletButtons = bullets;
        return bullets;
    }

    /// <summary>Creates the next page, named after the number of pages, with its row layout; it is not yet placed.</summary>
    public RectTransform CreateEmptyPage()
    {
        string name = string.Format(CultureInfo.InvariantCulture, PageNameFormat, _gamePagesCount);
        _gamePagesCount++;
        var page = SceneObject.Scene?.CreateObject(name) ?? new SceneObject(name);
        var rect = page.AddComponent<RectTransform>();
        var layout = page.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectPadding();
        layout.Spacing = 0f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return rect;
    }

    /// <summary>Destroys a page and counts it out.</summary>
    public void DeletePage(SceneObject? page)
    {
        if (page.IsLive())
        {
            Destroy(page);
            _gamePagesCount--;
        }
    }

    /// <summary>
    /// Places a page below the pages root at the position of the index its name carries, spanning the root's
    /// width; a page whose name gives no index is logged and left where it is.
    /// </summary>
    public Transform SetPagePosition(Transform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (page is not RectTransform rect)
        {
            return page;
        }

        if (GetPageIndexFromName(page) is not { } index)
        {
            Log.Error($"[ERROR] GameCarouselManager.SetPagePosition: Couldn't read a page index from the name '{page.SceneObject.Name}'.", this);
            return page;
        }

        rect.SetParent(_gamesPagesRoot, worldPositionStays: false);
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(0f, _gamesPagesRoot?.Size.Y ?? 0f);
        rect.LocalScale = Vector3.One;
        rect.LocalRotation = Quaternion.Identity;
        rect.AnchoredPosition = new Vector2(_positionOffset * index, 0f);
        return page;
    }

    /// <summary>The integer formed by the digits of the page's name, in order; none when there are none or too many.</summary>
    public int? GetPageIndexFromName(Transform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var digits = new string(page.SceneObject.Name.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? index : null;
    }

    /// <summary>The number of objects directly below the pages root.</summary>
    public int GetPagesCount() => _gamesPagesRoot?.ChildCount ?? 0;

    /// <summary>The first collected button whose level id matches, ignoring case; none for a blank id or no match.</summary>
    public LevelButtonManager? GetGameById(string? id)
    {
        if (string.IsNullOrWhiteSpace(id) || _gamesList == null)
        {
            return null;
        }

        return _gamesList.Find(button => string.Equals(button.LevelItem?.levelId, id, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Runs when the hub's scene wakes the carousel: reads the root's width, which sets the page spacing.</summary>
    protected override void Wake()
    {
        _gamePagesCount = 0;
        if (_gamesPagesRoot == null)
        {
            Log.Error("[ERROR] GameCarouselManager: No pages root is set.", this);
        }

        _gamesPagesWidth = _gamesPagesRoot?.SizeDelta.X ?? 0f;
        _positionOffset = PageSpacingInWidths * _gamesPagesWidth;
    }

    /// <summary>Runs on the carousel's first frame: collects the buttons, builds the pages and sets up the bullets.</summary>
    protected override void FirstFrame()
    {
        SetGamesCollections();
        SetPagesWithAllGames();
        _pagesBulletButtonsGroup = SceneObject.GetComponentInChildren<ToggleGroup>();
        if (FetchPagesButtons(_gamePagesCount) is not { } bullets)
        {
            return;
        }

        var group = _pagesBulletButtonsGroup!;
        if (bullets.Count < 2)
        {
            group.SceneObject.SetActive(false);
            return;
        }

        group.SetAllTogglesOff(sendCallback: true);
        group.AllowSwitchOff = false;
        bullets[0].IsOn = true;
        _currentPageIndex = 0;
    }

    // Bullets stay counted while the group itself is hidden, so only switched-off objects below it are left out.
    private static List<Toggle> ActiveTogglesBelow(ToggleGroup group)
    {
        var groupTransform = group.Transform;
        return group.SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true)
            .Where(toggle => ActiveUpTo(toggle.Transform, groupTransform))
            .ToList();
    }

    private static bool ActiveUpTo(Transform? transform, Transform top)
    {
        for (; transform != null && transform != top; transform = transform.Parent)
        {
            if (!transform.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private Toggle? CopyBulletTemplate(ToggleGroup group)
    {
        if (_pageBulletTemplate == null)
        {
            Log.Error("[ERROR] GameCarouselManager.FetchPagesButtons: No page bullet template is set.", this);
            return null;
        }

        var copy = Instantiate(_pageBulletTemplate.SceneObject, group.Transform).GetComponent<Toggle>()!;

        // Off before joining, as a group that forbids all off would refuse to switch its only member off.
        copy.SetIsOnWithoutNotify(false);
        copy.Group = group;
        return copy;
    }

    private void RebuildPages()
    {
        GoToPage(0);
        if (_gamesList == null)
        {
            Log.Error("[ERROR] GameCarouselManager.SetPagesWithAllGames: Please initialize list first.", this);
            return;
        }

        if (_gamesPerPages < 1)
        {
            Log.Error($"[ERROR] GameCarouselManager.SetPagesWithAllGames: {_gamesPerPages} games per page; at least 1 is needed.", this);
            return;
        }

        var games = _gamesList.Where(button => button.IsLive()).ToList();
        foreach (var button in games)
        {
            button.Transform.SetParent(_gamesPagesRoot, worldPositionStays: false);
            button.SceneObject.SetActive(false);
        }

        int neededPages = (int)Math.Ceiling(games.Count / (double)_gamesPerPages);
        while (_gamesPages.Count < neededPages)
        {
            var page = CreateEmptyPage();
            _gamesPages.Add(page.SceneObject);
            SetPagePosition(page);
        }

        while (_gamesPages.Count > neededPages)
        {
            DeletePage(_gamesPages[^1]);
            _gamesPages.RemoveAt(_gamesPages.Count - 1);
        }

        for (int i = 0; i < games.Count; i++)
        {
            games[i].Transform.SetParent(_gamesPages[i / _gamesPerPages].Transform, worldPositionStays: false);
            games[i].SceneObject.SetActive(true);
        }

        foreach (var turner in _pageTurners)
        {
            turner?.SetActive(_gamesPages.Count > 1);
        }

        if (FetchPagesButtons(_gamePagesCount) != null)
        {
            _changePageTask = null;
        }
    }

    private bool CanSlide() => _gamesPagesRoot != null && !IsSliding;

    private void BeginSlide(Direction direction, int count) => _swipeTask = StartTask(SlideTask(direction, count));

    private IEnumerator SlideTask(Direction direction, int count)
    {
        yield return null;
        var root = _gamesPagesRoot!;
        float timer = 0f;
        var start = root.AnchoredPosition;
        var end = new Vector2(start.X + (root.LocalScale.X * _positionOffset * (int)direction * count), start.Y);
        bool done = false;
        while (!done)
        {
            timer = timer > _transitionAnimationDuration ? _transitionAnimationDuration : timer + Time.DeltaTime;
            float progress = _transitionAnimationCurve.Evaluate(timer / _transitionAnimationDuration);
            var position = Vector2.Lerp(start, end, Math.Clamp(progress, 0f, 1f));
            if (progress >= 1f || Vector2.Distance(position, end) < PositionTolerance)
            {
                position = end;
                done = true;
            }

            root.AnchoredPosition = position;
            yield return null;
        }

        _currentPageIndex -= (int)direction * count;
        SwitchOnBullet(_currentPageIndex);
        _swipeTask = null;
    }

    private void SwitchOnBullet(int pageIndex)
    {
        if (pageIndex < 0 || pageIndex >= _pagesBulletButtons.Count || !_pagesBulletButtons[pageIndex].IsLive())
        {
            return;
        }

        _pagesBulletButtons[pageIndex].IsOn = true;

        // A hidden group keeps no rule, and a slide goes on while the hub is hidden: switch the others off as it would.
        for (int i = 0; i < _pagesBulletButtons.Count; i++)
        {
            if (i != pageIndex && _pagesBulletButtons[i].IsLive())
            {
                _pagesBulletButtons[i].IsOn = false;
            }
        }
    }
}
