using Zelvin;
using Zelvin.Engine.Scenes;

namespace Moorwick.Tests.Support;

/// <summary>Loads a scene holding only the language manager and the application manager, in that wake order.</summary>
public static class Services
{
    public static void Start(TestWorld game)
    {
        var scene = new Scene("Services");
        scene.CreateObject("LanguageManager").AddComponent<LanguageManager>();
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        game.World.Scenes.LoadScene(scene);
    }

    /// <summary>Starts the services and steps until the first language load has finished.</summary>
    public static LanguageManager Ready(TestWorld game)
    {
        Start(game);
        game.StepUntil(() => GameManager.Instance!.IsInitialized);
        return LanguageManager.Instance!;
    }

    /// <summary>Changes the language and steps until the change has been announced.</summary>
    public static bool Change(TestWorld game, Language language)
    {
        bool? result = null;
        LanguageManager.Instance!.ChangeLanguage(language, r => result = r);
        game.StepUntil(() => result != null);
        return result!.Value;
    }
}
