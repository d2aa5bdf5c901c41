using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The stick of dynamite left by the horse: a tap takes it and ends the level.</summary>
public sealed class deux_dynamite : Behaviour, IPointerDownHandler
{
    public AudioClip? magic;

    private WesternLevel02? _level;

    public void OnPointerDown(PointerEventData eventData)
    {
        WesternSounds.Play(magic);
        _level?.Endlevel();
    }

    protected override void FirstFrame()
    {
        _level = GetComponentInParent<WesternLevel02>();
        if (_level == null)
        {
            Log.Error("[ERROR] deux_dynamite.FirstFrame: No WesternLevel02 among the dynamite's parents.", this);
        }
    }
}
