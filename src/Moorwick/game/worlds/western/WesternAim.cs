using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>How the Western levels aim: the tap of this frame, and the ray through a sight on the screen.</summary>
internal static class WesternAim
{
    /// <summary>Whether the primary button went down in this frame.</summary>
    public static bool PointerWentDown(Behaviour owner) =>
        owner.World is { } world && EventSystem.For(world).Input.PointerDown;

    /// <summary>Casts a ray from <paramref name="cam"/> through the screen point where <paramref name="sight"/> stands.</summary>
    public static bool Raycast(Camera? cam, SceneObject? sight, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        if (!cam.IsLive() || !sight.IsLive() || cam.World is not { } world)
        {
            return false;
        }

        var screenPoint = new Vector2(sight.Transform.Position.X, sight.Transform.Position.Y);
        return PhysicsWorld.Of(world).Raycast(cam.ScreenPointToRay(screenPoint), out hit, hitTriggers: hitTriggers);
    }

    /// <summary>The length of a legacy clip, or 0 when the player or the clip is missing.</summary>
    public static float ClipLength(Zelvin.Engine.Animation.ClipPlayer? player, string clip) =>
        player.IsLive() && player[clip] is { } state ? state.Length : 0f;
}
