using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Input;

/// <summary>What the pointer is over: a widget (with its graphic) or an object of the 3D scene, where and how far away.</summary>
public readonly record struct PointerHit(SceneObject Target, Vector3 WorldPosition, float Distance, Graphic? Graphic)
{
    public bool IsUi => Graphic != null;
}
