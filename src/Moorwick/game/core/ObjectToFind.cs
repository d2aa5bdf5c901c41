/*
 * Forwards a press to the world manager chosen by _game, passing it the configured level for its
 * SetupNextLevel.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Serialization;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A tappable object that ends the current level; every press starts a new level-end sequence.</summary>
public sealed class ObjectToFind : Behaviour, IPointerDownHandler
{
    /// <summary>
    /// Handed on unchanged, None included; the manager decides what to do with it.
    /// </summary>
    [Serialized] internal GameLevel _forNextLevel = GameLevel.None;
    [Serialized] internal Game _game;

    public void OnPointerDown(PointerEventData eventData)
    {
        switch (_game)
        {
            // The live check is part of each case, so when the chosen manager is absent no case
            // matches and the press does nothing.
            case Game.Pirates when PiratesManager.singleton.IsLive():
                PiratesManager.singleton.SetupNextLevel(_forNextLevel);
                break;
            case Game.Space when SpaceManager.singleton.IsLive():
                SpaceManager.singleton.SetupNextLevel(_forNextLevel);
                break;
            case Game.Dino when DinoManager.singleton.IsLive():
                DinoManager.singleton.SetupNextLevel(_forNextLevel);
                break;
            case Game.Western when WesternManager.singleton.IsLive():
                WesternManager.singleton.SetupNextLevel(_forNextLevel);
                break;
        }
    }
}
