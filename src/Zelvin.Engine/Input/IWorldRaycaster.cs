using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Input;

/// <summary>Finds what a ray from the camera hits in the 3D scene, so that taps reach objects behind the UI.</summary>
public interface IWorldRaycaster
{
    /// <summary>The nearest hit along <paramref name="ray"/>, of unlimited length.</summary>
    bool Raycast(Ray ray, out WorldHit hit);
}
