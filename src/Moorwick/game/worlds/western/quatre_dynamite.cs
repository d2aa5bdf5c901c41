using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The capsule holding the dynamite on the rock: when it goes, its holder follows and its particles take its place.</summary>
public sealed class quatre_dynamite : Behaviour
{
    public const float HolderDelay = 0.2f;
    public const string LastCapsuleName = "Capsule (1)";

    public SceneObject? particles;

    protected override void OnDestroyed()
    {
        var parent = SceneObject.Parent;
        if (!parent.IsLive() || SceneObject.Transform.ChildCount > 1 || World is not { HasEnded: false } world)
        {
            return;
        }

        world.Destroy(parent, HolderDelay);
        if (!particles.IsLive())
        {
            return;
        }

        particles.Transform.Position = parent.Transform.Position;
        if (SceneObject.Name == LastCapsuleName)
        {
            particles.SetActive(false);
        }
    }
}
