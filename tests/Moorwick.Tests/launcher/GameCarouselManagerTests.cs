/*
 * Checks how a carousel spreads game buttons over pages, slides between them and keeps its bullets
 * in step. Start sets the curve, duration and frame length, loads the hub and runs the first
 * frame, in which the pages are built; requests are made only after that. A slide moves the pages'
 * root to the left as the page number rises, and the page index and bullet change one frame after
 * the movement ends. With fixed frame lengths, the tests can state the position for a given frame.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Animation;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.Launcher;

public sealed class GameCarouselManagerTests : IDisposable
{
    // Powers of two, so the slide's timer reaches the duration exactly.
    private const float FrameSeconds = 0.25f;
    private const float Duration = 2f;
    /// <summary>
    /// 2 / 0.25 gives 8 frames of movement. Tests that wait with two more frames cover the later
    /// page change and leave one to spare.
    /// </summary>
    private const int SlideFrames = (int)(Duration / FrameSeconds);
    /// <summary>
    /// Neighbouring pages lie one and a half page widths apart, so page 2 stands at three widths
    /// and is shown with the root at minus three.
    /// </summary>
    private const float Offset = 1.5f * CarouselScene.Width;

    private readonly TestWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(4, 2, 1)]
    [InlineData(5, 0, 2)]
    [InlineData(9, 2, 3)]
    [InlineData(0, 1, 0)]
    public void The_first_frame_spreads_the_buttons_over_pages_with_one_bullet_each(int buttons, int sceneBullets, int expectedPages)
    {
        var hub = Start(new CarouselScene(buttons, sceneBullets));
        var carousel = hub.Carousel;

        Assert.Equal(expectedPages, carousel.PagesCount);
        Assert.Equal(expectedPages, carousel.GetPagesCount());
        Assert.Equal(Enumerable.Range(0, expectedPages).Select(i => $"Page{i:00}"), carousel.Pages.Select(p => p.Name));
        for (int i = 0; i < expectedPages; i++)
        {
            var page = (RectTransform)carousel.Pages[i].Transform;
            Assert.Same(hub.Root, page.Parent);
            AssertNear(new Vector2(Offset * i, 0f), page.AnchoredPosition);
            Assert.Equal((new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f)), (page.AnchorMin, page.AnchorMax, page.Pivot));
            var layout = page.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
            Assert.Equal((0f, 0f, 0f, 0f), (layout.Padding.Left, layout.Padding.Right, layout.Padding.Top, layout.Padding.Bottom));
            Assert.Equal((0f, TextAnchor.MiddleCenter), (layout.Spacing, layout.ChildAlignment));
            Assert.False(layout.ChildControlWidth || layout.ChildControlHeight || layout.ChildForceExpandWidth || layout.ChildForceExpandHeight);
        }

        for (int i = 0; i < buttons; i++)
        {
            // Whole division gives the page and the remainder the place on it: button 5 goes to
            // page 1, place 1.
            Assert.Same(carousel.Pages[i / 4].Transform, hub.Buttons[i].Transform.Parent);
            Assert.Equal(i % 4, hub.Buttons[i].Transform.GetSiblingIndex());
            Assert.True(hub.Buttons[i].SceneObject.ActiveSelf);
        }

        // One bullet remains even with no pages, and it is switched on; the group around it is
        // hidden until there are two pages.
        int bullets = Math.Max(expectedPages, 1);
        Assert.Equal(bullets, carousel.PageBullets.Count);
        // Counts the children in the hierarchy as well as the carousel's own list, so a surplus
        // bullet that was merely dropped from the list would be noticed.
        Assert.Equal(bullets, hub.Group!.Transform.ChildCount);
        Assert.All(carousel.PageBullets, b => Assert.Same(hub.Group, b.Group));
        Assert.Equal([0], OnBullets(carousel));
        Assert.Equal(expectedPages >= 2, hub.Group.SceneObject.ActiveSelf);

        carousel.NextGroupPage();
        _game.Driver.Step(SlideFrames + 2);

        Assert.Equal(expectedPages >= 2 ? 1 : 0, carousel.CurrentPageIndex);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# does not allow a
    /// parameter type less accessible than the method.
    /// </summary>
    public enum Slide
    {
        SwipeToPage2,
        Next,
        Previous,
        SwipeToFirstPage,
    }

    [Theory]
    [InlineData(Slide.SwipeToPage2, 0, 2)]
    [InlineData(Slide.Next, 0, 1)]
    [InlineData(Slide.Previous, 2, 1)]
    [InlineData(Slide.SwipeToFirstPage, 2, 0)]
    public void A_slide_follows_the_curve_over_the_duration_refuses_other_requests_and_changes_page_one_frame_after_its_end(Slide slide, int startPage, int endPage)
    {
        var carousel = Start(new CarouselScene(9)).Carousel;
        carousel.GoToPage(startPage);
        float startX = RootX(carousel);
        // Going from page 0 to 2 moves the root two offsets to the left; going from 2 to 1 moves
        // it one offset to the right.
        float endX = startX - (Offset * (endPage - startPage));

        Request(carousel, slide);
        for (int frame = 1; frame <= SlideFrames; frame++)
        {
            _game.Driver.Step();
            Assert.Equal(startPage, carousel.CurrentPageIndex);
            // The last frame is left out here because its position is compared exactly after the
            // loop, without the tolerance.
            if (frame < SlideFrames)
            {
                // Start uses a linear curve by default, so frame 2 of 8 must stand at a quarter of
                // the way.
                Assert.Equal(startX + ((endX - startX) * frame / SlideFrames), RootX(carousel), 0.01f);
            }

            if (frame == 3)
            {
                carousel.NextGroupPage();
                carousel.PreviousGroupPage();
                // Names an existing page other than the current one, so it is the running slide
                // that causes the refusal. If any of these requests got through, the positions or
                // the final page checked afterwards would differ.
                carousel.SwipeToPage(startPage == 0 ? 1 : 0);
                Assert.False(carousel.SetPagesWithAllGames());
            }
        }

        Assert.Equal(endX, RootX(carousel));
        // The root has arrived, but the old bullet is still on; index and bullet follow together
        // in the next frame.
        Assert.Equal([startPage], OnBullets(carousel));

        _game.Driver.Step();

        Assert.Equal(endPage, carousel.CurrentPageIndex);
        Assert.Equal([endPage], OnBullets(carousel));
        Assert.False(carousel.IsSliding);
        Assert.Equal(endX, RootX(carousel));
    }

    [Fact]
    public void A_slide_whose_hub_is_hidden_midway_goes_on_and_ends_on_its_page()
    {
        var hub = Start(new CarouselScene(9));
        var carousel = hub.Carousel;
        var screen = carousel.Transform.Root.SceneObject;
        float endX = RootX(carousel) - (Offset * 2);

        carousel.SwipeToPage(2);
        _game.Driver.Step(3);
        screen.SetActive(false);
        // Three frames shown and eight hidden exceed the nine a slide needs, so it has to finish
        // while the hub is hidden.
        _game.Driver.Step(SlideFrames);
        screen.SetActive(true);

        Assert.False(carousel.IsSliding);
        Assert.Equal(2, carousel.CurrentPageIndex);
        Assert.Equal(endX, RootX(carousel));
        Assert.Equal([2], OnBullets(carousel));
        // Shows that the finished slide left no lock behind: a new request is taken at once.
        carousel.PreviousGroupPage();
        Assert.True(carousel.IsSliding);
    }

    [Theory]
    [InlineData("SwipeToPage", 1)]
    [InlineData("SwipeToPage", -1)]
    [InlineData("SwipeToPage", 3)]
    [InlineData("GoToPage", -1)]
    [InlineData("GoToPage", 3)]
    public void Requests_naming_the_current_page_or_no_page_change_nothing(string operation, int pageIndex)
    {
        var carousel = Start(new CarouselScene(9)).Carousel;
        carousel.GoToPage(1);
        float x = RootX(carousel);

        if (operation == "GoToPage")
        {
            carousel.GoToPage(pageIndex);
        }
        else
        {
            carousel.SwipeToPage(pageIndex);
        }

        Assert.False(carousel.IsSliding);
        // Runs longer than a whole slide, so a movement that started late would show up too.
        _game.Driver.Step(SlideFrames + 2);
        Assert.Equal((1, x), (carousel.CurrentPageIndex, RootX(carousel)));
        Assert.Equal([1], OnBullets(carousel));
    }

    [Fact]
    public void A_curve_that_overshoots_ends_the_slide_exactly_at_the_end_point_in_the_first_frame_it_reaches_one()
    {
        // Rises to 1.25 at half time and falls back to 1 at the end, so the value reaches 1 well
        // before the duration is over.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.25f), new Keyframe(1f, 1f));
        int reachesOne = Enumerable.Range(1, SlideFrames).First(frame => curve.Evaluate(frame * FrameSeconds / Duration) >= 1f);
        // Guards the test's own premise: the crossing must leave at least one frame before it and
        // come before the last, or an early end could not be told from a normal one.
        Assert.InRange(reachesOne, 2, SlideFrames - 1);
        var carousel = Start(new CarouselScene(5), curve).Carousel;

        carousel.NextGroupPage();
        for (int frame = 1; frame < reachesOne; frame++)
        {
            _game.Driver.Step();
            Assert.InRange(RootX(carousel), -Offset + 1f, -1f);
        }

        _game.Driver.Step();
        // The root is exactly at the end point although the curve's value may already be above 1
        // in this frame, so the overshoot is not shown.
        Assert.Equal((0, -Offset), (carousel.CurrentPageIndex, RootX(carousel)));

        _game.Driver.Step();
        Assert.Equal((1, -Offset), (carousel.CurrentPageIndex, RootX(carousel)));
    }

    [Fact]
    public void Swiping_to_the_first_page_stops_a_running_slide_where_it_stands()
    {
        var carousel = Start(new CarouselScene(9)).Carousel;
        carousel.SwipeToPage(2);
        _game.Driver.Step(3);
        float stoppedAt = RootX(carousel);

        // The index is still 0 during the slide, since it changes only after the end. The request
        // therefore names the current page: it stops the movement but starts none back to the
        // beginning.
        carousel.SwipeToFirstPage();
        _game.Driver.Step(SlideFrames + 2);

        Assert.Equal((0, stoppedAt), (carousel.CurrentPageIndex, RootX(carousel)));
        // Confirms that the root stopped between the two end points; otherwise a slide that never
        // began would pass as well.
        Assert.InRange(stoppedAt, -2f * Offset + 1f, -1f);
        carousel.NextGroupPage();
        Assert.True(carousel.IsSliding);
    }

    [Fact]
    public void Going_to_a_page_moves_the_root_at_once_and_its_bullet_follows()
    {
        var carousel = Start(new CarouselScene(9)).Carousel;

        foreach (int page in new[] { 2, 1, 0 })
        {
            carousel.GoToPage(page);
            Assert.Equal(page, carousel.CurrentPageIndex);
            Assert.Equal(-Offset * page, RootX(carousel), 0.001f);
            Assert.Equal([page], OnBullets(carousel));
        }
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(8, 2)]
    [InlineData(2, 5)]
    public void A_rebuild_returns_to_page_zero_and_resizes_the_pages_to_the_games_per_page(int gamesPerPage, int expectedPages)
    {
        var hub = Start(new CarouselScene(9, sceneBullets: 3));
        var carousel = hub.Carousel;
        // Leaves page zero first, so that the return to index 0 and position 0 is an actual
        // change.
        carousel.GoToPage(2);

        carousel._gamesPerPages = gamesPerPage;
        Assert.True(carousel.SetPagesWithAllGames());
        _game.Driver.Step();

        Assert.Equal((0, 0f), (carousel.CurrentPageIndex, RootX(carousel)));
        Assert.Equal(Enumerable.Range(0, expectedPages).Select(i => $"Page{i:00}"), carousel.Pages.Select(p => p.Name));
        Assert.Equal(expectedPages, carousel.GetPagesCount());
        for (int i = 0; i < hub.Buttons.Count; i++)
        {
            Assert.Same(carousel.Pages[i / gamesPerPage].Transform, hub.Buttons[i].Transform.Parent);
        }

        Assert.Equal(expectedPages, hub.Group!.Transform.ChildCount);
        Assert.Equal([0], OnBullets(carousel));
    }

    [Theory]
    [InlineData("level-1", 1)]
    [InlineData("LEVEL-2", 2)]
    [InlineData("level-9", -1)]
    [InlineData("", -1)]
    [InlineData("   ", -1)]
    [InlineData(null, -1)]
    public void A_game_is_found_by_its_level_id_ignoring_case(string? id, int expectedButton)
    {
        var hub = Start(new CarouselScene(3));

        var found = hub.Carousel.GetGameById(id);

        Assert.Same(expectedButton < 0 ? null : hub.Buttons[expectedButton], found);
    }

    [Fact]
    public void An_unknown_category_is_logged_and_the_buttons_after_it_are_not_collected()
    {
        var hub = new CarouselScene(1);
        // The cast makes a value meant to match no category. Collecting stops there, so the order
        // of the buttons matters: the one added after it must be missed.
        var unknown = hub.AddButton("strange", (SortGameType)99);
        var after = hub.AddButton("after");
        var carousel = Start(hub).Carousel;

        Assert.Contains(_game.Log.For(carousel), e => e.Message == "[ERROR] GameCarouselManager.SetGamesDictionary: Unknown game type found. Please initialize dictionary first.");
        // The button with the unknown category is still in the list and gets its place on the
        // page; it is just missing from the groups by category.
        Assert.Equal([hub.Buttons[0], unknown], carousel.GamesList);
        Assert.Equal([hub.Buttons[0].Transform], carousel.GamesOfType(nameof(SortGameType.Cairnpath)));
        Assert.Empty(carousel.GamesOfType(nameof(SortGameType.All)));
        // A button that was not collected is not moved either, so it stays directly under the
        // root.
        Assert.Same(hub.Root, after.Transform.Parent);
        Assert.Equal(1, carousel.PagesCount);
    }

    [Fact]
    public void Without_a_toggle_group_the_error_is_reported_and_the_bullets_are_not_set_up()
    {
        var hub = new CarouselScene(5, withBulletGroup: false);
        var carousel = Start(hub).Carousel;

        Assert.Contains(_game.Log.For(carousel), e => e.Message == "[ERROR] GameCarouselManager.FetchPagesButtons: Couldn't find suitable ToggleGroup component to display pages bullet points.");
        // Pages do not depend on the bullets, so five buttons still make two pages after the
        // error.
        Assert.Equal(2, carousel.PagesCount);
        Assert.Empty(carousel.PageBullets);
        // Inactive objects are searched too, so a bullet that was created and then hidden would
        // also be found.
        Assert.Empty(_game.World.FindObjectsOfType<Toggle>(includeInactive: true));
    }

    [Theory]
    [InlineData("Page07", 7)]
    [InlineData("P1a2", 12)]
    [InlineData("Extra", null)]
    [InlineData("Page99999999999", null)]
    public void A_page_is_placed_by_the_digits_of_its_name_and_left_where_it_is_without_them(string name, int? expectedIndex)
    {
        var carousel = Start(new CarouselScene(0)).Carousel;
        var page = _game.World.CreateObject(name).AddComponent<RectTransform>();
        page.AnchoredPosition = new Vector2(5f, 6f);

        Assert.Equal(expectedIndex, carousel.GetPageIndexFromName(page));
        // The same page is returned whether or not it could be placed, so the result alone does
        // not tell success from failure.
        Assert.Same(page, carousel.SetPagePosition(page));

        if (expectedIndex is { } index)
        {
            Assert.Same(carousel._gamesPagesRoot, page.Parent);
            // The carousel has no pages here, yet index 7 is placed at seven offsets: the position
            // follows from the name and not from the number of pages.
            AssertNear(new Vector2(Offset * index, 0f), page.AnchoredPosition);
        }
        else
        {
            Assert.Null(page.Parent);
            Assert.Equal(new Vector2(5f, 6f), page.AnchoredPosition);
            Assert.Contains(_game.Log.For(carousel), e => e.Message.Contains(name, StringComparison.Ordinal));
        }
    }

    /// <summary>Loads the hub with a linear curve unless told, and runs the carousel's first frame.</summary>
    private CarouselScene Start(CarouselScene hub, AnimationCurve? curve = null)
    {
        hub.Carousel._transitionAnimationCurve = curve ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
        hub.Carousel._transitionAnimationDuration = Duration;
        // Set before the step below, so the first frame and all later ones have the length the
        // frame counts rely on.
        _game.Driver.FrameSeconds = FrameSeconds;
        _game.World.Scenes.LoadScene(hub.Scene);
        _game.Driver.Step();
        return hub;
    }

    private static void Request(GameCarouselManager carousel, Slide slide)
    {
        switch (slide)
        {
            case Slide.SwipeToPage2:
                carousel.SwipeToPage(2);
                break;
            case Slide.Next:
                carousel.NextGroupPage();
                break;
            case Slide.Previous:
                carousel.PreviousGroupPage();
                break;
            case Slide.SwipeToFirstPage:
                carousel.SwipeToFirstPage();
                break;
        }
    }

    private static float RootX(GameCarouselManager carousel) => carousel._gamesPagesRoot!.AnchoredPosition.X;

    /// <summary>
    /// Gives the index of every bullet that is on, so comparing it with a single number also proves
    /// that no other bullet is lit.
    /// </summary>
    private static int[] OnBullets(GameCarouselManager carousel) =>
        [.. carousel.PageBullets.Select((bullet, index) => (bullet, index)).Where(b => b.bullet.IsOn).Select(b => b.index)];

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.00001f, $"Expected {expected}, got {actual}.");
}
