using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Three grazing parasaurolophus of the scenery; events of their clips switch them between idling and eating.</summary>
public sealed class decors_parasau : Behaviour
{
    private const float Fade = 0.8f;

    public ClipPlayer? parasau;
    public ClipPlayer? parasau_un;
    public ClipPlayer? parasau_deux;

    public void PlayParasauIdle() => parasau?.CrossFade("idle", Fade);

    public void PlayParasauEat() => parasau?.CrossFade("eat", Fade);

    public void PlayParasauUnIdle() => parasau_un?.CrossFade("idle", Fade);

    public void PlayParasauUnEat() => parasau_un?.CrossFade("eat", Fade);

    public void PlayParasauDeuxIdle() => parasau_deux?.CrossFade("idle", Fade);

    public void PlayParasauDeuxEat() => parasau_deux?.CrossFade("eat", Fade);
}
