using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Input;

/// <summary>What a ray into the 3D scene met first: the object hit, where, and how far along the ray.</summary>
public readonly record struct WorldHit(SceneObject Target, Vector3 Point, float Distance);
