/*
 * Checks that clips and controllers survive being written as data assets and read back, both
 * directly and through a scene that refers to them. WrittenAssets authors one clip and one
 * controller, serializes them into an in-memory source, and both tests load from that source
 * through fresh libraries. The first test compares the loaded values with the authored ones; the
 * second also steps a world to show that the loaded components run.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Animation;

public sealed class AnimationAssetTests
{
    private const string ClipPath = "Animations/open.json";
    private const string ControllerPath = "Animations/map.json";

    [Fact]
    public void Clip_and_controller_round_trip_as_data_assets()
    {
        var source = WrittenAssets();
        var library = new AssetLibrary();
        library.Sources.Add(source);

        var controller = library.Load<AnimatorController>(ControllerPath);

        // The controller's state and a direct load by path must yield one instance, so the library
        // has to resolve the reference to the object it hands out itself.
        var clip = Assert.IsType<AnimationClip>(controller.States.Single(s => s.name == "Opening").clip);
        Assert.Same(library.Load<AnimationClip>(ClipPath), clip);
        Assert.Equal(WrapMode.ClampForever, clip.WrapMode);
        Assert.Equal(0.8f, clip.Length);
        Assert.Equal(0.4f, clip.Curves[0].curve.Evaluate(0.4f), 3);
        Assert.Equal(("Inner", "SceneObject", "active"), (clip.Curves[1].path, clip.Curves[1].type, clip.Curves[1].member));
        // The first key's infinite out-tangent makes this a step: 0 still holds at 0.45 and the
        // value jumps to 1 on the key at 0.5. Losing the infinity in serialization would show here
        // as a value in between.
        Assert.Equal(0f, clip.Curves[1].curve.Evaluate(0.45f));
        Assert.Equal(1f, clip.Curves[1].curve.Evaluate(0.5f));
        Assert.Equal(("MapOpennedEvent", 7), (clip.Events.Single().functionName, clip.Events.Single().intParameter));
        Assert.Equal("Closed", controller.DefaultState);
        Assert.Equal(["OpenTrigger"], controller.Parameters.Select(p => p.name));
        var transition = controller.Transitions.Single();
        Assert.Equal(("Closed", "Opening", 0.25f), (transition.from, transition.to, transition.duration));
        Assert.Equal(AnimatorConditionMode.If, transition.conditions.Single().mode);
    }

    [Fact]
    public void Scene_document_references_controller_and_clips_by_path_and_they_play()
    {
        var source = WrittenAssets();
        var scene = new Scene("Map");
        var map = scene.CreateObject("Map");
        // Authoring uses its own library, so the world below has to find the assets again from the
        // paths in the document.
        var authoringLibrary = new AssetLibrary();
        authoringLibrary.Sources.Add(source);
        map.AddComponent<Animator>().Controller = authoringLibrary.Load<AnimatorController>(ControllerPath);
        map.AddComponent<ClipPlayer>().Clip = authoringLibrary.Load<AnimationClip>(ClipPath);
        var document = SceneDocumentWriter.WriteScene(scene);

        using var test = new TestWorld(0.1f);
        test.World.Assets.Sources.Add(source);
        test.World.Scenes.LoadScene(SceneDocumentReader.ReadScene(document, "Map", test.World.Assets));
        test.Step();
        var loaded = test.World.Find("Map")!;
        var animator = loaded.GetComponent<Animator>()!;
        var player = loaded.GetComponent<ClipPlayer>()!;
        test.Step(2);

        Assert.Equal(ControllerPath, animator.Controller!.AssetPath);
        // Nothing here calls Play, so the player must have started its assigned clip by itself.
        Assert.True(player.IsPlaying("open"));
        animator.SetTrigger("OpenTrigger");
        test.Step();
        // The transition lasts 0.25 s and a frame 0.1 s, so after one frame Opening is still the
        // next state, not the current one.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Opening"));
    }

    private static MemoryAssetSource WrittenAssets()
    {
        var clip = new AnimationClip("open") { WrapMode = WrapMode.ClampForever };
        clip.SetCurve("Inner", "Image", "color.a", AnimationCurve.Linear(0f, 0f, 0.8f, 0.8f));
        clip.SetCurve("Inner", "SceneObject", "active", new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 1f)));
        clip.AddEvent(new AnimationEvent(0.8f, "MapOpennedEvent") { intParameter = 7 });
        var library = new AssetLibrary();
        // The clip is registered under its path before the controller is written, so that the
        // controller's state can refer to it by that path.
        library.Add(ClipPath, clip);

        var controller = new AnimatorController("map");
        controller.AddParameter("OpenTrigger", AnimatorParameterType.Trigger);
        controller.AddState("Closed", null);
        controller.AddState("Opening", clip);
        controller.DefaultState = "Closed";
        controller.AddTransition("Closed", "Opening", new AnimatorCondition("OpenTrigger")).duration = 0.25f;

        var source = new MemoryAssetSource();
        source.Put(ClipPath, SceneDocumentWriter.WriteAsset(clip));
        source.Put(ControllerPath, SceneDocumentWriter.WriteAsset(controller));
        return source;
    }
}
