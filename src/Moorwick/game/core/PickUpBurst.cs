using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// Shows the inventory's pick-up burst where its raw image stands: the sparks (a particle system in front of the
/// camera) follow the image's screen position, and the image's sparkle flashes and fades while they fly. The
/// inventory moves the image onto the slot that receives an item and plays the particles.
/// </summary>
public sealed class PickUpBurst : Behaviour
{
    /// <summary>How far in front of the camera the sparks fly, in metres.</summary>
    [Serialized] internal float _depth = 0.25f;
    [Serialized] internal ParticleSystem? _particles;
    [Serialized] internal RawImage? _image;

    protected override void LateUpdate()
    {
        if (_particles == null || _image == null)
        {
            return;
        }

        bool playing = _particles.IsPlaying;
        float fade = playing && _particles.Duration > 0f ? 1f - Math.Clamp(_particles.CycleTime / _particles.Duration, 0f, 1f) : 0f;
        _image.Color = _image.Color.WithAlpha(fade);
        if (playing && World != null && Camera.Main(World) is { } camera)
        {
            var screen = _image.Transform.Position;
            _particles.Transform.Position = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _depth));
        }
    }
}
