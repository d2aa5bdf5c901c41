/*
 * Times ImageRecognizer.Recognize by itself against a made-up desk. Run uses one name per card in
 * three places, the layout's card, the tracker's target and the trackable's TargetName, and these
 * must agree. The recognizer joins the world and one driver step runs before the measure, which
 * then calls Recognize directly and leaves the rest of the frame out. The closing line tells how
 * many cards were really being tracked.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Bench;

/// <summary>One recognition update over 30 trackables whose cards are all in view, with a desk and four boxes to test sight lines against.</summary>
public sealed class RecognizerBenchmark : IBenchmark
{
    private const int Columns = 6;
    private const int Rows = 5;
    private const float Spacing = 0.15f;

    public string Name => "recognizer";

    public void Run(BenchReport report)
    {
        var world = new World { Device = new Device() };
        var cameraObject = world.CreateObject("AR Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ArCamera>();
        cameraObject.Transform.Position = new Vector3(0f, 0.8f, 0f);
        // The camera looks straight down, parallel to the Y axis, so Z has to serve as the up
        // direction.
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);

        var tracker = world.CreateObject("Tracker").AddComponent<ImageTracker>();
        var reality = new RealityLayout { Name = "Bench desk" };
        var trackables = new List<ImageTrackable>();
        for (int i = 0; i < Columns * Rows; i++)
        {
            string name = $"Card{i:00}";
            // Centres the grid on the origin: x runs from -0.375 to 0.375 and z from -0.3 to 0.3,
            // with card 0 at the negative end of both.
            var position = new Vector3(((i % Columns) - ((Columns - 1) * 0.5f)) * Spacing, 0f, ((i / Columns) - ((Rows - 1) * 0.5f)) * Spacing);
            reality.cards.Add(new RealityCard(name, position));
            tracker.AddTarget(new ImageTarget(name, $"markers/{name}.png"));
            var trackable = world.CreateObject(name).AddComponent<ImageTrackable>();
            trackable.Tracker = tracker;
            trackable.TargetName = name;
            trackables.Add(trackable);
        }

        // 0.04 thick and centred at -0.02, so the top is at y = 0, where the cards lie.
        reality.occluders.Add(new RealityOccluder("Desk", new Vector3(0f, -0.02f, 0f), new Vector3(1.4f, 0.04f, 1.2f)));
        for (int i = 0; i < 4; i++)
        {
            // z = 0.5 is beyond the last card row at 0.3, so the boxes stand beside the grid.
            reality.occluders.Add(new RealityOccluder($"Mug{i}", new Vector3((i * 0.3f) - 0.45f, 0.05f, 0.5f), new Vector3(0.08f, 0.1f, 0.08f)));
        }

        var recognizer = new ImageRecognizer(reality, new RecognitionSettings { updatesToFind = 1, positionJitter = 0.002f, rotationJitter = 0.5f });
        world.AddSystem(recognizer);
        new HeadlessDriver(world).Step();

        // A long warm-up lets the runtime finish optimising the update before it is timed.
        report.Measure($"recognition update, {trackables.Count} targets", () => recognizer.Recognize(world), iterations: 5000, warmup: 20000, targetMilliseconds: 0.05);
        report.Line($"  targets tracked after the run: {trackables.Count(t => t.IsTracked)} of {trackables.Count}");
    }
}
