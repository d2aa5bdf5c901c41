/*
 * Checks the prompt that Escape raises inside a game world. The constructor brings the launcher to
 * its hub, writes a tutorial scene holding only the prompt, and loads it through the game manager,
 * so each test starts inside that world with the real managers running. The tests then press
 * Escape and answer the popup through its button callbacks.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Moorwick.Tests.App;

public sealed class ReturnToLauncherPromptTests : IDisposable
{
    private readonly TestWorld _game = new();

    public ReturnToLauncherPromptTests()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(splashSeconds: 0f, manifestAnswer: true));
        // The launcher has to be settled on its hub before the scene changes, otherwise its
        // start-up would still be running during the switch.
        _game.StepUntil(() => LauncherUIManager.Instance.IsLive() && LauncherUIManager.Instance.CurrentScreen == DisplayedUIScreen.Hub);
        var world = new Scene(GameManager.TutorialSceneName);
        world.CreateObject("BackCanvas").AddComponent<ReturnToLauncherPrompt>();
        _game.WriteFile("Scenes/Tuto.scene", SceneDocumentWriter.WriteScene(world));
        GameManager.Instance!.LoadSceneTutorial();
        _game.StepUntil(() => _game.World.Scenes.ActiveScene.Name == GameManager.TutorialSceneName);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Escape_in_a_world_asks_once_in_the_game_s_language_and_accepting_goes_back_to_the_launcher()
    {
        PressEscape();
        PressEscape();

        // Single fails on two popups, so it proves that the second Escape did not stack another
        // one on the first.
        var popup = Assert.Single(_game.World.LoadedObjects(), o => o.Name == PopupManager.ValidationPopupName).GetComponent<PopupValidation>()!;
        Assert.Equal(("ENG leave?", "ENG progress lost"), (popup.TitleText, popup.HintText));
        Assert.False(_game.Device.IsQuitRequested);

        popup.OnClickAcceptButton!.Invoke();
        _game.StepUntil(() => _game.World.Scenes.ActiveScene.Name == GameManager.LauncherSceneName && LauncherUIManager.Instance.IsLive());
        Assert.False(PopupManager.Instance!.IsPopupDisplayed);
    }

    [Fact]
    public void Declining_keeps_the_world_and_a_later_escape_asks_again()
    {
        PressEscape();
        _game.World.LoadedObjects().First(o => o.Name == PopupManager.ValidationPopupName).GetComponent<PopupValidation>()!.OnClickCancelButton!.Invoke();
        // The popup gets one frame to close before its state is read.
        _game.Driver.Step();
        Assert.False(PopupManager.Instance!.IsPopupDisplayed);

        PressEscape();

        Assert.Equal(GameManager.TutorialSceneName, _game.World.Scenes.ActiveScene.Name);
        Assert.True(PopupManager.Instance.IsPopupDisplayed);
    }

    /// <summary>
    /// Each half of the key press gets its own frame: the first lets the prompt see the key go
    /// down, the second lets it see the release, so that a following call counts as a new press.
    /// </summary>
    private void PressEscape()
    {
        var input = EventSystem.For(_game.World).Input;
        input.PressKey(Key.Escape);
        _game.Driver.Step();
        input.ReleaseKey(Key.Escape);
        _game.Driver.Step();
    }
}
