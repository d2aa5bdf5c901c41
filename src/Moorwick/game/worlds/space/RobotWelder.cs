using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The welding robot's sparks and sound, called by an event of its welding animation.</summary>
public sealed class RobotWelder : Behaviour
{
    public AudioClip? weldSound;
    public ParticleSystem? weldParticles;

    public void Weld()
    {
        if (weldSound != null)
        {
            SFXManager.singleton?.PlaySound(weldSound);
        }

        if (weldParticles != null)
        {
            weldParticles.SceneObject.SetActive(true);
            weldParticles.Play();
        }
    }
}
