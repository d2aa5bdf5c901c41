/*
 * Inspects the output of a content build, which the collection fixture supplies as folders on
 * disk. The tests compare copied files byte for byte, load the tutorial scene through the engine's
 * own folder source, and read the marker sheets as raw PDF text. They only read from the build,
 * which the classes of the collection share.
 */
using Moorwick.Content.Build;
using Moorwick.Content.Markers;
using Moorwick.Content.Tests.Support;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Moorwick.Content.Tests;

[Collection(BuiltContentCollection.Name)]
public sealed class PackagedDataTests(BuiltContent content)
{
    [Theory]
    [InlineData(ShippedFonts.Regular)]
    [InlineData(ShippedFonts.Bold)]
    [InlineData(ShippedFonts.Licence)]
    public void The_fonts_and_their_licence_are_copied_unchanged(string file)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(Path.Combine(content.PackagedRoot, "Fonts", file)));
    }

    [Fact]
    public void The_tutorial_scene_loads_from_the_folder_with_its_marker_and_assets()
    {
        var world = new World { Device = new Device() };
        var folder = new FolderAssetSource(content.PackagedRoot);
        // The folder is registered twice because assets and scenes are looked up through separate
        // source lists.
        world.Assets.Sources.Add(folder);
        world.Scenes.Sources.Add(folder);
        Assert.True(world.Scenes.LoadScene(PackagedDataBuilder.TutorialScenePath));

        Assert.NotNull(Camera.Main(world)?.GetComponent<ArCamera>());
        var target = Assert.Single(Assert.Single(world.FindObjectsOfType<ImageTracker>()).Targets);
        Assert.Equal("tuto", target.name);
        // The marker image is loaded as well, since a target can name a texture that the folder
        // lacks.
        Assert.True(world.Assets.TryLoad(target.markerImage, typeof(Texture), out _, out var error), error);
        Assert.Equal("tuto", Assert.Single(world.FindObjectsOfType<ImageTrackable>()).TargetName);
        // Gathers the playground's own paths. Once these, the two scene files, and the fonts,
        // localization and launcher folders are set aside, whatever remains must lie under
        // Tutorial/.
        var playground = PackagedDataBuilder.CreatePlayground().Entries.Select(e => e.Path).Append(PackagedDataBuilder.PlaygroundScenePath).ToHashSet();
        Assert.All(content.PackagedFiles.Where(f => !f.StartsWith("Fonts/", StringComparison.Ordinal) && !f.StartsWith("Localization/", StringComparison.Ordinal) && !f.StartsWith("Launcher/", StringComparison.Ordinal) && f != PackagedDataBuilder.TutorialScenePath && f != PackagedDataBuilder.LauncherScenePath && !playground.Contains(f)),
            f => Assert.StartsWith("Tutorial/", f, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fenlight/pdf/marker-tuto.pdf", 1)]
    [InlineData("fenlight/pdf/marker-pirates.pdf", 6)]
    [InlineData("fenlight/pdf/marker-space.pdf", 6)]
    [InlineData("fenlight/pdf/marker-dino.pdf", 6)]
    [InlineData("fenlight/pdf/marker-western.pdf", 6)]
    public void Each_marker_sheet_is_a_pdf_with_one_page_per_card(string path, int pages)
    {
        // Latin-1 turns each byte into one character, so the binary streams in the PDF can't upset
        // the decoding.
        var text = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(Path.Combine(content.FirstRoot, path)));
        Assert.StartsWith("%PDF-", text, StringComparison.Ordinal);
        Assert.EndsWith("%%EOF\n", text.Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
        // Counts page objects; the [^s] keeps the page tree's /Type/Pages out of the total.
        Assert.Equal(pages, System.Text.RegularExpressions.Regex.Count(text, "/Type/Page[^s]"));
        Assert.Contains("DejaVu", text, StringComparison.Ordinal);
    }
}
