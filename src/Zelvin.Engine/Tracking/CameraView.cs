using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tracking;

/// <summary>What the recogniser needs of a camera at one moment: its world pose and the shape of its view.</summary>
public readonly record struct CameraView(Pose Pose, float VerticalFieldOfView, float Aspect)
{
    public static CameraView Of(Camera camera) =>
        new(new Pose(camera.Transform.Position, camera.Transform.Rotation), camera.FieldOfView, camera.Aspect);
}
