using Moorwick.Content.Authoring;
using Moorwick.Content.Interactive;
using Moorwick.Content.Launcher;
using Moorwick.Content.Localization;
using Moorwick.Content.Markers;
using Moorwick.Content.Worlds;

namespace Moorwick.Content.Build;

/// <summary>
/// Writes the data folder that ships with the game: the fonts with their licence, the text tables and language
/// flags, and the launcher and tutorial scenes with their assets as loose files. The game reads the folder by relative
/// paths, so the scenes refer to "Launcher/..." and "Tutorial/...".
/// </summary>
public static class PackagedDataBuilder
{
    public const string LauncherScenePath = "Scenes/Launcher.scene";

    public const string TutorialScenePath = "Scenes/Tuto.scene";

    public const string TutorialFolder = "Tutorial";

    public const string PlaygroundScenePath = "Scenes/Playground.scene";

    public const string FontsFolder = "Fonts";

    public const string TextsFolder = "Localization/Texts";

    public const string FlagsFolder = "Localization/Flags";

    /// <summary>The launcher's files: its scene and its pictures under <see cref="LauncherArt.Folder"/>.</summary>
    public static ContentBundle CreateLauncher()
    {
        var launcher = new ContentBundle("packaged-launcher");
        launcher.AddScene(LauncherScenePath, new LauncherSceneRecipe(launcher, LauncherFonts.Bold()).Build());
        return launcher;
    }

    /// <summary>The tutorial's files, as one collection of loose files.</summary>
    public static ContentBundle CreateTutorial()
    {
        var tutorial = new ContentBundle("packaged");
        var props = new PropBuilder(tutorial, $"{TutorialFolder}/Meshes");
        tutorial.AddScene(TutorialScenePath, new ArSceneRecipe(WorldThemes.Tutorial, tutorial, TutorialFolder, props).Build("Tuto"));
        return tutorial;
    }

    /// <summary>The playground's files, where each interactive object can be tried; the desktop's --scene loads it.</summary>
    public static ContentBundle CreatePlayground()
    {
        var playground = new ContentBundle("packaged-playground");
        playground.AddScene(PlaygroundScenePath, new PlaygroundRecipe(playground).Build());
        return playground;
    }

    /// <summary>Writes the folder and returns every file written, relative to <paramref name="root"/>.</summary>
    public static IReadOnlyList<string> Build(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        var files = new List<string>();
        foreach (var font in ShippedFonts.Files)
        {
            var path = $"{FontsFolder}/{font}";
            AtomicFile.Write(Path.Combine(root, path), ShippedFonts.Read(font));
            files.Add(path);
        }

        foreach (var table in ShippedTexts.Files)
        {
            var path = $"{TextsFolder}/{table}";
            AtomicFile.Write(Path.Combine(root, path), ShippedTexts.Read(table));
            files.Add(path);
        }

        foreach (var code in LanguageFlags.Codes)
        {
            var path = $"{FlagsFolder}/{code}.png";
            AtomicFile.Write(Path.Combine(root, path), LanguageFlags.Draw(code).ToPng());
            files.Add(path);
        }

        files.AddRange(CreateLauncher().WriteFiles(root));
        files.AddRange(CreateTutorial().WriteFiles(root));
        files.AddRange(CreatePlayground().WriteFiles(root));
        return files;
    }
}
