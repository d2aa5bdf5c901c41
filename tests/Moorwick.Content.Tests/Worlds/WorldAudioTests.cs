/*
 * Loads world scenes from their built bundles into a headless world and checks the audio wired
 * into them, then checks the shipped voice files directly. The per-world test goes through Load,
 * which brings the scene up before its effect fields and voice lists are read. The second test
 * needs no scene: it reads and decodes the files by section, language and level. xUnit makes a new
 * instance for each test case, so each gets its own World, which Dispose ends.
 */
using Moorwick.Content.Tests.Support;
using Moorwick.Content.Voices;
using Moorwick.Content.Worlds;
using Moorwick.Content.Worlds.Kit;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;

namespace Moorwick.Content.Tests.Worlds;

/// <summary>The sounds a world scene brings: every effect of the effects service and a spoken hint per level and language.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class WorldAudioTests(BuiltContent content) : IDisposable
{
    private readonly World _world = new() { Device = new Device() };

    public static TheoryData<string> WorldIds => [.. WorldThemes.Worlds.Select(w => w.Id)];

    public void Dispose() => _world.End();

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void A_world_plays_all_22_effects_and_a_voice_for_each_level_in_english_french_and_spanish(string worldId)
    {
        Load(worldId);

        var effects = _world.FindObjectsOfType<SFXManager>().Single();
        foreach (var (field, _) in GameSounds.All)
        {
            // Looked up by name through reflection, so an entry in GameSounds.All must match a
            // public field of SFXManager exactly. A null field value fails the length pattern
            // below and is reported by name.
            var clip = (AudioClip?)typeof(SFXManager).GetField(field)!.GetValue(effects);
            Assert.True(clip is { Length: > 0.05f and < 4f }, $"{field} is missing or has a bad length");
        }

        var voices = _world.FindObjectsOfType<CairnpathVoiceManager>().Single();
        foreach (var list in new[] { voices.voiceClipsENG, voices.voiceClipsFRA, voices.voiceClipsSPN })
        {
            Assert.Equal(6, list.Count);
            Assert.All(list, clip => Assert.True(clip is { Length: > 1.5f and < 20f }, $"{clip?.Name} is not a spoken hint"));
        }

        // The filter keeps the levels that have a voice, so the sequences match only if all of 1
        // to 6 pass; a gap at 4 would give 1, 2, 3, 5, 6.
        Assert.Equal(Enumerable.Range(1, 6), Enumerable.Range(1, 6).Where(voices.LevelHasVoice));
    }

    [Fact]
    public void Every_level_of_the_tutorial_and_the_worlds_has_its_committed_voice_in_three_languages()
    {
        foreach (var section in VoiceOverBuilder.Sections)
        {
            foreach (var (code, _) in VoiceOverBuilder.Languages)
            {
                for (int level = 1; level <= VoiceOverBuilder.LevelCount; level++)
                {
                    var bytes = ShippedVoices.Read(section, code, level);
                    // Checked before decoding, so a missing file is reported by its name and not
                    // as a decoder error.
                    Assert.True(bytes != null, $"{VoiceOverBuilder.FileName(section, code, level)} is missing");
                    Assert.True(AudioClipDecoder.Decode(bytes!, "voice.ogg", out _) is { Length: > 1.5f }, $"{VoiceOverBuilder.FileName(section, code, level)} is too short to be spoken");
                }
            }
        }
    }

    private void Load(string worldId)
    {
        // The scene is taken from the last bundle in the returned list, so this depends on the
        // order LoadWorldBundles gives. The single step runs one frame before the tests look for
        // objects.
        var bundles = content.LoadWorldBundles(_world, worldId);
        Assert.True(_world.Scenes.LoadScene(bundles[^1].ScenePaths[0]));
        new HeadlessDriver(_world).Step();
    }
}
