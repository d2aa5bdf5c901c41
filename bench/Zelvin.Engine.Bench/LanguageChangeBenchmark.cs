/*
 * Measures the time from a ChangeLanguage call to its callback, stepping the world in between. Run
 * lays out a temporary data folder with a text table and a flag for each Language value, points
 * the static DataFolders and SettingsStore at it, and only then lets Measure create the managers.
 * Measure runs once per platform, differing only in the device's platform and the label, and
 * destroys the persistent objects before the next pass.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Storage;
using Zelvin.Engine.Testing;

namespace Zelvin.Engine.Bench;

/// <summary>One language change with the shipped text tables and a 128×80 flag: read, parse and flag decode, through files and through file requests.</summary>
public sealed class LanguageChangeBenchmark : IBenchmark
{
    public string Name => "language";

    public void Run(BenchReport report)
    {
        var root = Path.Combine(Path.GetTempPath(), "moorwick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folders = DataFolders.ForRoot(root);
            DataFolders.Current = folders;
            SettingsStore.Current = new SettingsStore(folders.SettingsFilePath);
            foreach (var language in Enum.GetValues<Language>())
            {
                string code = language.ToString().ToUpperInvariant();
                // The file name is the upper-case enum name, so a Language value without a
                // matching table beside the program makes the read throw.
                Write(Path.Combine(folders.PackagedDataFolder, "Localization", "Texts", code + ".json"), File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Texts", code + ".json")));
                Write(Path.Combine(folders.PackagedDataFolder, "Localization", "Flags", code + ".png"), TestPng.Create(128, 80));
            }

            Measure(report, "language change through files (desktop)", DevicePlatform.DesktopPlayerLinux);
            Measure(report, "language change through file requests (android)", DevicePlatform.Android);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Measure(BenchReport report, string label, DevicePlatform platform)
    {
        var world = new World { Device = new Device { Platform = platform } };
        var scene = new Scene("Bench");
        scene.CreateObject("LanguageManager").AddComponent<LanguageManager>();
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        world.Scenes.LoadScene(scene);
        var manager = LanguageManager.Instance!;
        int next = 0;
        report.Measure(label, () =>
        {
            bool done = false;
            // The calls ask for 1, 2, 3, 4, 0 and round again, so each one wants a different
            // language from the call before.
            next = (next + 1) % 5;
            manager.ChangeLanguage((Language)next, _ => done = true);
            while (!done)
            {
                world.Step(1f / 60f);
            }
        }, iterations: 100, warmup: 10, targetMilliseconds: 16);
        // ToArray takes a copy because destroying a root may change the collection being walked.
        foreach (var root in world.PersistentScene.RootObjects.ToArray())
        {
            world.DestroyImmediate(root);
        }
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
