/*
 * Runs the packaged launcher headless and asks its device to open marker-sheet addresses, with a
 * platform opener that succeeds, fails at once or fails late. The constructor builds the packaged
 * data and the served files. Start then wires a world around a MarkerSheetOpener, loads the
 * launcher and returns once GameManager is initialized. Tests call Device.OpenUrl, step frames
 * until a popup event lands in _events where one is expected, and check what is in the markers
 * folder.
 */
using Moorwick.Content.Build;
using Moorwick.ContentServer;
using Moorwick.Desktop.Hosting;
using Zelvin;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

/// <summary>
/// The marker-sheet button's address opened by the platform's opener, or, when that fails, the sheet downloaded into
/// the markers folder and named in a popup, in the packaged launcher run headless against a loopback server.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class MarkerSheetOpenerTests : IDisposable
{
    /// <summary>
    /// Starts with the PDF signature, which the HTML in marker-broken.pdf lacks; tests compare the
    /// saved file with these bytes.
    /// </summary>
    private static readonly byte[] Sheet = "%PDF-1.4\n% six marker cards\n"u8.ToArray();

    private readonly TempDirectory _root = new();
    private readonly RecordingLogSink _log = new();
    private readonly List<HostEvent> _events = [];
    private readonly ContentServerHost _server;
    private World? _world;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with its own server and
    /// without a markers folder.
    /// </summary>
    public MarkerSheetOpenerTests()
    {
        PackagedDataBuilder.Build(_root.Combine("Data"));
        Directory.CreateDirectory(_root.Combine("content", "fenlight", "pdf"));
        File.WriteAllBytes(_root.Combine("content", "fenlight", "pdf", "marker-pirates.pdf"), Sheet);
        // The server can deliver this file, so only its content shows that it is no sheet.
        // marker-missing.pdf is never written, which covers a download that finds nothing.
        File.WriteAllText(_root.Combine("content", "fenlight", "pdf", "marker-broken.pdf"), "<html>Not a sheet</html>");
        _server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = _root.Combine("content") }).GetAwaiter().GetResult()!;
    }

    private string MarkersFolder => _root.Combine("UserData", DesktopApp.MarkersFolderName);

    public void Dispose()
    {
        // The world ends while the server still runs, and the folder goes last because the
        // server's content lies in it. _world is null when a test failed before Start had set it.
        _world?.End();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _log.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void A_sheet_the_platform_opens_is_neither_downloaded_nor_announced()
    {
        var opener = new RecordingUrlOpener(succeeds: true);
        var (world, driver) = Start(opener);

        Assert.True(world.Device.OpenUrl(SheetAddress("marker-pirates.pdf")));
        // A second of frames gives an unwanted download or popup time to appear before the checks
        // for their absence.
        driver.Advance(1f);

        Assert.Equal([SheetAddress("marker-pirates.pdf")], opener.Opened.Select(u => u.AbsoluteUri));
        Assert.False(Directory.Exists(MarkersFolder));
        Assert.DoesNotContain(_events, e => e.Name == "popup");
    }

    [Fact]
    public void Without_a_viewer_the_sheet_is_saved_in_the_markers_folder_and_a_popup_names_the_file()
    {
        var (world, driver) = Start(new RecordingUrlOpener(succeeds: false));

        // True although the platform's opener fails, because the address is a sheet and the
        // download takes over. An address that is no sheet gives false with the same opener.
        Assert.True(world.Device.OpenUrl(SheetAddress("marker-pirates.pdf")));
        StepUntilPopup(world, driver);

        string saved = Path.Combine(MarkersFolder, "marker-pirates.pdf");
        Assert.Equal(Sheet, File.ReadAllBytes(saved));
        var popup = _events.Single(e => e.Name == "popup");
        Assert.Equal(("generic", "Marker sheet saved"), (popup.Field("kind"), popup.Field("title")));
        Assert.Contains(saved, popup.Field("message"), StringComparison.Ordinal);
        // The sheet must be the only file, so a temporary or partial download left beside it fails
        // the test.
        Assert.Equal(["marker-pirates.pdf"], Directory.GetFiles(MarkersFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void An_opener_that_fails_after_it_started_still_gets_the_sheet_saved()
    {
        // This task yields false only after 200 ms, whereas a RecordingUrlOpener's answer is
        // wrapped in a task that is already complete. The fallback must therefore also start from
        // a late failure.
        var (world, driver) = Start(_ => Task.Delay(200).ContinueWith(_ => false, TaskScheduler.Default));

        Assert.True(world.Device.OpenUrl(SheetAddress("marker-pirates.pdf")));
        StepUntilPopup(world, driver);

        Assert.Equal(Sheet, File.ReadAllBytes(Path.Combine(MarkersFolder, "marker-pirates.pdf")));
        Assert.Equal("Marker sheet saved", _events.Single(e => e.Name == "popup").Field("title"));
    }

    [Fact]
    public void An_address_that_is_no_sheet_is_not_downloaded_when_the_opener_fails()
    {
        var (world, driver) = Start(new RecordingUrlOpener(succeeds: false));

        Assert.False(world.Device.OpenUrl(new Uri(_server.BaseAddress, "fenlight/index.html").AbsoluteUri));
        driver.Advance(0.5f);

        Assert.False(Directory.Exists(MarkersFolder));
        Assert.DoesNotContain(_events, e => e.Name == "popup");
    }

    [Theory]
    [InlineData("marker-broken.pdf")]
    [InlineData("marker-missing.pdf")]
    public void A_download_that_is_no_sheet_keeps_nothing_and_the_popup_says_it_failed(string file)
    {
        var (world, driver) = Start(new RecordingUrlOpener(succeeds: false));

        world.Device.OpenUrl(SheetAddress(file));
        StepUntilPopup(world, driver);

        Assert.False(File.Exists(Path.Combine(MarkersFolder, file)));
        Assert.StartsWith("The marker sheet could neither be opened nor downloaded", _events.Single(e => e.Name == "popup").Field("message"), StringComparison.Ordinal);
        Assert.NotEmpty(_log.Containing("couldn't be downloaded"));
    }

    /// <summary>Steps until a popup opens; the splash must not have run out first, or its popup could be the one seen.</summary>
    private void StepUntilPopup(World world, HeadlessDriver driver)
    {
        StepPaced(driver, () => _events.Any(e => e.Name == "popup"));
        Assert.True(world.Time.Time < LauncherSceneRecipeSplash, $"the splash ended at {world.Time.Time} s before the popup came");
    }

    /// <summary>Steps at real-time pace, so loads and downloads running beside the frames finish well inside the splash.</summary>
    private static void StepPaced(HeadlessDriver driver, Func<bool> condition)
    {
        // The pacing is not set back, so frames a test steps after Start run at real-time pace
        // too.
        driver.Pacing = RealTimePacing.Always;
        driver.StepUntil(condition, timeoutSeconds: 5);
    }

    private const float LauncherSceneRecipeSplash = Moorwick.Content.Launcher.LauncherSceneRecipe.SplashSeconds;

    private string SheetAddress(string file) => new Uri(_server.BaseAddress, "fenlight/pdf/" + file).AbsoluteUri;

    /// <summary>
    /// Wraps the opener's immediate answer in a completed task, so both kinds of opener take the
    /// same path below.
    /// </summary>
    private (World World, HeadlessDriver Driver) Start(IUrlOpener platform) => Start(url => Task.FromResult(platform.Open(url)));

    private (World World, HeadlessDriver Driver) Start(Func<Uri, Task<bool>> platform)
    {
        var folders = new DataFolders(_root.Combine("Data"), _root.Combine("UserData"), _root.Combine("settings.json"), _root.Combine("Cache"));
        var opener = new MarkerSheetOpener(platform, MarkersFolder);
        // The sheets are asked for by absolute address, so the world itself needs no content
        // server. The language is fixed because the tests compare the popup's English text.
        var world = new World { Device = new Device(opener) { SystemLanguage = SystemLanguage.English }, Folders = folders, ContentServer = null };
        // The same instance serves as the device's URL opener and as a system of the world;
        // registering two would separate the request from the frame updates.
        world.AddSystem(opener);
        world.Settings = new SettingsStore(folders.SettingsFilePath);
        var packaged = new FolderAssetSource(_root.Combine("Data"));
        world.Assets.Sources.Add(packaged);
        world.Scenes.Sources.Add(packaged);
        world.Scenes.BuildList.Add(new SceneBuildEntry(GameManager.LauncherSceneName, PackagedDataBuilder.LauncherScenePath));
        // Subscribed before the launcher loads, so events raised during loading are recorded as
        // well.
        HostEvents.For(world).Raised += _events.Add;
        _world = world;
        var driver = new HeadlessDriver(world);
        world.Scenes.LoadScene(0);
        StepPaced(driver, () => GameManager.Instance.IsLive() && GameManager.Instance.IsInitialized);
        return (world, driver);
    }
}
