using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The dark pterodactyl that carries the egg away; both steps are events of its clips.</summary>
public sealed class ptero_darkScript : Behaviour
{
    public ClipPlayer? anim_dark;

    private DinoLevel05? _level05;

    public void fly()
    {
        anim_dark?.Play("takeOff");
        anim_dark?.CrossFadeQueued("fly");
    }

    public void playanimfin() => _level05?.Parent();

    protected override void FirstFrame() => _level05 = DinoParents.Require<DinoLevel05>(this);
}
