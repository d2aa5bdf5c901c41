using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Bundles;

/// <summary>Small bundles built the way the content build does: records, and a scene that refers to a record of another bundle.</summary>
public static class SampleBundles
{
    public const string SharedName = "shared/shared_assets";
    public const string SceneBundleName = "abc/abc_scene";
    public const string ScenePath = "abc/Abc.scene";

    public static string RecordPath(int index) => $"shared/record{index}.asset";

    /// <summary>A bundle of <paramref name="count"/> records whose values are their indices.</summary>
    public static WrittenBundle Records(string name = SharedName, int count = 3)
    {
        var writer = new AssetBundleWriter(name);
        for (int i = 0; i < count; i++)
        {
            writer.AddAsset(RecordPath(i), SceneDocumentWriter.WriteAsset(new TestRecord { Name = $"record{i}", value = i }), typeof(TestRecord));
        }

        return writer.Write();
    }

    /// <summary>A scene bundle whose scene's holder refers to record 1 of the shared bundle.</summary>
    public static WrittenBundle SceneReferringToShared()
    {
        var library = new AssetLibrary();
        var record = new TestRecord { Name = "record1", value = 1 };
        library.Add(RecordPath(1), record);
        var scene = new Scene("Abc");
        scene.CreateObject("holder").AddComponent<RecordHolder>().record = record;
        var writer = new AssetBundleWriter(SceneBundleName);
        writer.AddScene(ScenePath, SceneDocumentWriter.WriteScene(scene));
        return writer.Write();
    }
}
