namespace Zelvin.Engine.Rendering;

/// <summary>How a light spreads: parallel rays along its forward axis, from a point in every direction, or in a cone.</summary>
public enum LightType
{
    Directional = 0,
    Point = 1,
    Spot = 2,
}
