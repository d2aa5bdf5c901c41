using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The Dino world's manager. It keeps no progress of its own: markers are passed on to the level scripts, and each
/// level's finished flag is read from its script.
/// </summary>
public sealed class DinoManager : ScriptedWorldManager<DinoManager>
{
    public DinoLevel01? level01;
    public DinoLevel02? level02;
    public DinoLevel03? level03;
    public DinoLevel04? level04;
    public DinoLevel05? level05;
    public DinoLevel06? level06;

    public bool Lvl01Finished() => level01 != null && level01.levelFinished;

    public bool Lvl02Finished() => level02 != null && level02.levelFinished;

    public bool Lvl03Finished() => level03 != null && level03.levelFinished;

    public bool Lvl04Finished() => level04 != null && level04.levelFinished;

    public bool Lvl05Finished() => level05 != null && level05.levelFinished;

    /// <summary>The live manager for <paramref name="caller"/>, which cannot work without it; a missing one is logged.</summary>
    public static DinoManager? Required(Behaviour caller)
    {
        var manager = singleton;
        if (!manager.IsLive())
        {
            Log.Error($"[ERROR] {caller.GetType().Name} ({caller.Name}): no DinoManager in the scene.", caller);
            return null;
        }

        return manager;
    }

    public override void OnEnterLevel(GameLevel level)
    {
        _currentLevel = level;
        EnterScriptOf(level);
    }

    public override void OnExitLevel(GameLevel level)
    {
        if (level != GameLevel.Level06)
        {
            ExitScriptOf(level);
        }
    }

    protected override Behaviour? ScriptOf(GameLevel level) =>
        ScriptAt(level, level01, level02, level03, level04, level05, level06);
}
