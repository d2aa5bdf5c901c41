/*
 * Checks what GameOverManager does when a level is won or lost and when a saved score is sent.
 * Most tests go through Start, which loads a scene with the service and runs one frame; the popup
 * test builds its own scene because the popup must be wired before loading. Play time comes from
 * the fixture's clock, which tests advance by hand, and results are read from texts, logged events
 * and the singleton Instance.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.GameCore;

public sealed class GameOverManagerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class per test case, so each has its own
    /// clock, log and world.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Once a part above zero is found, the smaller parts follow even when they are zero. With 900
    /// milliseconds no part reaches one, which leaves an empty text. At 25 hours the whole day is
    /// dropped and 01h remains.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 0, "01h 02m 03s")]
    [InlineData(0, 5, 0, 0, "05m 00s")]
    [InlineData(0, 0, 42, 0, "42s")]
    [InlineData(2, 0, 0, 0, "02h 00m 00s")]
    [InlineData(0, 0, 59, 0, "59s")]
    [InlineData(0, 0, 0, 900, "")]
    [InlineData(25, 0, 1, 0, "01h 00m 01s")]
    public void The_play_time_shows_hours_minutes_and_seconds_from_the_first_part_above_zero(int hours, int minutes, int seconds, int milliseconds, string expected) =>
        Assert.Equal(expected, GameOverManager.FormatPlayTime(new TimeSpan(0, hours, minutes, seconds, milliseconds)));

    [Fact]
    public void Finishing_writes_the_play_time_since_the_first_frame_and_the_word_and_logs_the_unsent_score_once()
    {
        // The word of the day is looked up in the tables, so they are written before the services
        // start and before the level finishes.
        _game.WriteTablesAndFlags();
        Services.Ready(_game);
        var (service, playTime, word) = Start(withTexts: true);
        // Start has already run the first frame, from which play time counts; 75 seconds later
        // makes 01m 15s.
        _game.Clock.Advance(TimeSpan.FromSeconds(75));

        service.LegacyLevelFinished();

        Assert.Equal("01m 15s", playTime!.Value);
        Assert.Equal("ENG anchor", word!.Value);
        Assert.Single(_game.Log.Containing("Nothing will be sent to server for now."));
        var report = Assert.Single(_game.Events, e => e.Name == GameOverManager.ReportEvent);
        Assert.Equal("finished", report.Fields.Single(f => f.Key == "kind").Value);
    }

    [Fact]
    public void A_saved_score_keeps_the_service_and_no_saved_score_lets_it_delete_itself()
    {
        var (service, _, _) = Start(withTexts: false);
        // Nothing is saved yet, but the false flag alone keeps the service alive.
        service.SendSavedScoreToServer(deleteSelfOnScoreSent: false);
        _game.Driver.Step();
        Assert.False(service.IsDestroyed);

        _game.Clock.Advance(TimeSpan.FromSeconds(3));
        // Saves the score with the 3 seconds played so far. That saved score is why the next send
        // leaves the service in place although it may delete itself.
        service.DelayScoreSend();
        service.SendSavedScoreToServer(deleteSelfOnScoreSent: true);
        _game.Driver.Step();
        Assert.False(service.IsDestroyed);
        Assert.Equal("03s", service.GetSavedPlayTimeFormatted());

        // The service outlives the scene change, and the newcomer in the second scene is destroyed
        // in its favour.
        var (fresh, _, _) = Restart();
        Assert.Same(service, GameOverManager.Instance);
        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void Without_a_saved_score_sending_it_destroys_the_service()
    {
        var (service, _, _) = Start(withTexts: false);

        service.SendSavedScoreToServer(deleteSelfOnScoreSent: true);
        // The step gives the requested destruction a frame to take effect before it is checked.
        _game.Driver.Step();

        Assert.True(service.IsDestroyed);
        Assert.Null(GameOverManager.Instance);
    }

    [Fact]
    public void Losing_without_a_popup_changes_nothing()
    {
        var (service, _, _) = Start(withTexts: false);

        // No popup was assigned, and this must lead to neither a report nor a logged error.
        service.OnLevelLostEvent();

        Assert.DoesNotContain(_game.Events, e => e.Name == GameOverManager.ReportEvent);
        Assert.Empty(_game.Log.Errors());
    }

    [Fact]
    public void Losing_fills_the_popup_with_the_worlds_message_the_shared_title_and_the_replay_label_and_plays_its_entrance()
    {
        var scene = new Scene("World");
        var service = scene.CreateObject("GameOver").AddComponent<GameOverManager>();
        service._game = Game.Pirates;
        var popup = scene.CreateObject("GameOverPopup");
        var references = popup.AddComponent<UIReferencesGameOverPopup>();
        references._gameOverTitle = Child(popup, "GameOverTitle").AddComponent<Text>();
        references._gameOverText = Child(popup, "GameOverText").AddComponent<Text>();
        var replay = Child(popup, "ReplayButton");
        references._replayButton = replay.AddComponent<Button>();
        // The label is not among the references; it is reachable only as a child of the replay
        // button.
        var label = Child(replay, "Label").AddComponent<Text>();
        popup.AddComponent<Animator>().Controller = Entrance();
        // Starts hidden, so that finding it active later shows that losing the level opened it.
        popup.SetActive(false);
        service._gameOverPopup = references;
        _game.WriteTablesAndFlags();
        Services.Ready(_game);
        _game.World.Scenes.LoadScene(scene);
        _game.Driver.Step();

        GameOverManager.Instance!.OnLevelLostEvent();
        // The animator needs a frame to act on the trigger before its state is read.
        _game.Driver.Step();

        Assert.True(popup.ActiveSelf);
        Assert.Equal(("ENG the end", "ENG over", "ENG again"), (references.GameOverTitle!.Value, references.GameOverText!.Value, label.Value));
        Assert.True(popup.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Enter"));
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Idle is the default and Enter has the trigger as its only way in, so being in Enter proves
    /// that the trigger was set.
    /// </summary>
    private static AnimatorController Entrance()
    {
        var controller = new AnimatorController("Popup");
        controller.AddParameter(GameOverManager.GameOverPopupAnimationTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Idle", null);
        controller.AddState("Enter", null);
        controller.DefaultState = "Idle";
        controller.AddAnyStateTransition("Enter", new AnimatorCondition(GameOverManager.GameOverPopupAnimationTrigger));
        return controller;
    }

    /// <summary>
    /// Assigns fields before the load and reads Instance after the first frame, when the service
    /// has registered itself. The texts are null unless asked for.
    /// </summary>
    private (GameOverManager Service, Text? PlayTime, Text? Word) Start(bool withTexts)
    {
        var scene = new Scene("World");
        var service = scene.CreateObject("GameOver").AddComponent<GameOverManager>();
        service._game = Game.Pirates;
        Text? playTime = null, word = null;
        if (withTexts)
        {
            playTime = scene.CreateObject("PlayTime").AddComponent<Text>();
            word = scene.CreateObject("Word").AddComponent<Text>();
            service._playTimeTextComponent = playTime;
            service._wordOfDayTextComponent = word;
        }

        _game.World.Scenes.LoadScene(scene);
        _game.Driver.Step();
        return (GameOverManager.Instance!, playTime, word);
    }

    /// <summary>
    /// Returns the component it created and not Instance, which may still be the older service. The
    /// nulls only keep the tuple in the shape Start returns.
    /// </summary>
    private (GameOverManager Service, Text? PlayTime, Text? Word) Restart()
    {
        var scene = new Scene("World");
        var fresh = scene.CreateObject("GameOver").AddComponent<GameOverManager>();
        _game.World.Scenes.LoadScene(scene);
        _game.Driver.Step();
        return (fresh, null, null);
    }
}
