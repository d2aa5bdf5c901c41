using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The blue footsteps: tapping them ends the first level.</summary>
public sealed class steps_blue_collider : Behaviour, IPointerDownHandler
{
    private DinoLevel01? _level01;

    public void OnPointerDown(PointerEventData eventData) => _level01?.LevelFinished();

    protected override void FirstFrame() => _level01 = DinoParents.Require<DinoLevel01>(this);
}
