using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +Z with +Y up. Screen points are in pixels with the
/// origin at the bottom left; viewport points run from 0 to 1 the same way.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [Serialized] private float _fieldOfView = 60f;
    [Serialized] private float _nearClipPlane = 0.05f;
    [Serialized] private float _farClipPlane = 500f;
    [Serialized] private Color _backgroundColor = new(0.1f, 0.1f, 0.12f);
    [Serialized] private int _depth;

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>Cameras draw in increasing depth order.</summary>
    public int Depth
    {
        get => _depth;
        set => _depth = value;
    }

    public int PixelWidth => Math.Max(1, World?.Device.ScreenWidth ?? 1);

    public int PixelHeight => Math.Max(1, World?.Device.ScreenHeight ?? 1);

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera" in a loaded scene.</summary>
    public static Camera? Main(World world) => RenderRegistry.For(world).MainCamera();

    /// <summary>World to camera space, in the engine's left-handed convention (camera looks along +Z).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Camera space to clip space for the host, in the row-vector convention (v * M): x and y over w run from −1 to 1
    /// across the view, z over w from 0 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float focal = 1f / MathF.Tan(_fieldOfView * MathF.PI / 360f);
            float near = Math.Max(_nearClipPlane, 1e-5f);
            float far = Math.Max(_farClipPlane, near + 1e-3f);
            float depth = far / (far - near);
            return new Matrix4x4(
                focal / Aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, depth, 1f,
                0f, 0f, -near * depth, 0f);
        }
    }

    public Vector2 ScreenToViewportPoint(Vector2 screenPoint) => new(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight);

    public Vector2 ViewportToScreenPoint(Vector2 viewportPoint) => new(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight);

    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        float tanHalf = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        float x = ((viewportPoint.X * 2f) - 1f) * tanHalf * Aspect;
        float y = ((viewportPoint.Y * 2f) - 1f) * tanHalf;
        var local = Vector3.Normalize(new Vector3(x, y, 1f));
        var rotation = Transform.Rotation;
        return new Ray(Transform.Position, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>Pixels from the bottom left in X and Y, and the distance along the view axis in Z (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        float depth = local.Z;
        float safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = (local.X / (safeDepth * tanHalf * Aspect) + 1f) * 0.5f;
        float y = (local.Y / (safeDepth * tanHalf) + 1f) * 0.5f;
        return new Vector3(x, y, depth);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ray = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(screenPoint.Z / Math.Max(cos, 1e-6f));
    }

    /// <summary>Joins the world's cameras.</summary>
    protected internal override void OnEnabled() => RenderRegistry.For(World!).Add(this);

    /// <summary>Leaves the world's cameras.</summary>
    protected internal override void OnDisabled() => RenderRegistry.For(World!).Remove(this);
}
