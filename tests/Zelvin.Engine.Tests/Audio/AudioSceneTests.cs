/*
 * Saves a scene to its document form, loads it into a world and steps the world by hand to see
 * that audio settings survive. The first test puts a clip and a mixer group in a temporary folder
 * and lets the asset library resolve them by path when the scene is read back. The second copies
 * an object with Instantiate. Playback is observed through IsPlaying and the recording backend's
 * call list.
 */
using Zelvin.Engine.Assets;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Audio;

public sealed class AudioSceneTests
{
    [Fact]
    public void Scene_document_references_clip_and_mixer_group_by_path_and_the_source_plays_on_wake()
    {
        using var folder = new TempDirectory();
        Directory.CreateDirectory(folder.Combine("Sounds"));
        // Six mono samples at 4 frames per second make a clip of 1.5 seconds, which is three
        // driver steps of 0.5 seconds.
        File.WriteAllBytes(folder.Combine("Sounds", "voice.wav"), WavBytes.Build(WavBytes.Pcm, 1, 4, 16, WavBytes.Int16(1, 2, 3, 4, 5, 6)));
        File.WriteAllBytes(folder.Combine("Sounds", "voices.json"), SceneDocumentWriter.WriteAsset(new AudioMixerGroup("voices") { Volume = 0.5f }));
        var world = new World { Device = new Device() };
        world.Assets.Sources.Add(new FolderAssetSource(folder.Path));
        world.Assets.RegisterReader(typeof(AudioClip), new AudioClipReader());
        var backend = new RecordingAudioBackend();
        AudioSystem.For(world).Backend = backend;

        var scene = new Scene("Level");
        var speaker = scene.CreateObject("Speaker").AddComponent<AudioSource>();
        speaker.Clip = world.Assets.Load<AudioClip>("Sounds/voice.wav");
        speaker.OutputGroup = world.Assets.Load<AudioMixerGroup>("Sounds/voices.json");
        speaker.Volume = 0.8f;
        var document = SceneDocumentWriter.WriteScene(scene);
        world.Scenes.LoadScene(SceneDocumentReader.ReadScene(document, "Level", world.Assets));
        var driver = new HeadlessDriver(world, 0.5f);
        driver.Step();

        var loaded = world.Find("Speaker")!.GetComponent<AudioSource>()!;
        Assert.Equal("Sounds/voice.wav", loaded.Clip!.AssetPath);
        Assert.True(loaded.IsPlaying);
        // The source volume of 0.8 times the group volume of 0.5 gives 0.4, so the group's setting
        // was read from its JSON too.
        Assert.Equal(["Play voice 0.4"], backend.Calls);

        driver.Step(2);

        Assert.False(loaded.IsPlaying);
    }

    [Fact]
    public void Clone_carries_the_source_settings()
    {
        var world = new World { Device = new Device() };
        var template = new SceneObject("Bell");
        var source = template.AddComponent<AudioSource>();
        source.Clip = new AudioClip("ring", 1, 10, new float[10]);
        source.Loop = true;
        source.Volume = 0.3f;

        var clone = world.Instantiate(template).GetComponent<AudioSource>()!;
        // The clip holds 10 frames at 10 per second, so 1.5 seconds run past its end and only a
        // copied Loop keeps the clone playing.
        new HeadlessDriver(world, 0.5f).Step(3);

        Assert.True(clone.IsPlaying);
        Assert.Equal((true, 0.3f, "ring"), (clone.Loop, clone.Volume, clone.Clip!.Name));
    }
}
