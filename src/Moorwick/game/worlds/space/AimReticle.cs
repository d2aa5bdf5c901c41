using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// Keeps the aim under the pointer once it has moved, so the blasters' ray goes where the player points; until
/// then the aim stays where the scene put it, in the middle of the screen, as on a phone held at a card.
/// </summary>
public sealed class AimReticle : Behaviour
{
    private bool _followed;

    protected override void Update()
    {
        if (World is not { } world)
        {
            return;
        }

        var input = EventSystem.For(world).Input;
        _followed |= input.PointerDelta != Vector2.Zero;
        if (_followed)
        {
            var pointer = input.PointerPosition;
            Transform.Position = new Vector3(pointer.X, pointer.Y, Transform.Position.Z);
        }
    }
}
