using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The Western world's manager. Each level script keeps its own progress and reads the previous level's through
/// the queries here; markers are passed on to the script of their level. Every condition holds in this world.
/// </summary>
public sealed class WesternManager : ScriptedWorldManager<WesternManager>
{
    public WesternLevel01? level01;
    public WesternLevel02? level02;
    public WesternLevel03? level03;
    public WesternLevel04? level04;
    public WesternLevel05? level05;
    public WesternLevel06? level06;

    public bool Lvl01Finished() => level01 != null && level01.levelFinished;

    public bool Lvl02Finished() => level02 != null && level02.levelFinished;

    public bool Lvl03Finished() => level03 != null && level03.levelFinished;

    public bool westlvl03finished() => Lvl03Finished();

    public bool Lvl04Finished() => level04 != null && level04.levelFinished;

    public bool Lvl05Finished() => level05 != null && level05.levelFinished;

    /// <summary>The level's script takes the marker; the current level stays as it was.</summary>
    public override void OnEnterLevel(GameLevel level) => EnterScriptOf(level);

    public override void OnExitLevel(GameLevel level) => ExitScriptOf(level);

    protected override Behaviour? ScriptOf(GameLevel level) =>
        ScriptAt(level, level01, level02, level03, level04, level05, level06);
}
