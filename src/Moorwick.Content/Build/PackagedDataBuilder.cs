using Moorwick.Content.Authoring;
using Moorwick.Content.Localization;
using Moorwick.Content.Markers;
using Moorwick.Content.Worlds;

namespace Moorwick.Content.Build;

/// <summary>
/// Writes the data folder that ships with the game: the fonts with their licence, the text tables and language
/// flags, and the tutorial scene with its assets as loose files. The game reads the folder by relative paths, so the
/// scene refers to "Tutorial/...".
/// </summary>
public static class PackagedDataBuilder
{
    public const string TutorialScenePath = "Scenes/Tuto.scene";

    public const string TutorialFolder = "Tutorial";

    public const string FontsFolder = "Fonts";

    public const string TextsFolder = "Localization/Texts";

    public const string FlagsFolder = "Localization/Flags";

    /// <summary>The tutorial's files, as one collection of loose files.</summary>
    public static ContentBundle CreateTutorial()
    {
        var tutorial = new ContentBundle("packaged");
        var props = new PropBuilder(tutorial, $"{TutorialFolder}/Meshes");
        tutorial.AddScene(TutorialScenePath, new ArSceneRecipe(WorldThemes.Tutorial, tutorial, TutorialFolder, props).Build("Tuto"));
        return tutorial;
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

        files.AddRange(CreateTutorial().WriteFiles(root));
        return files;
    }
}
