using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The bridge of logs: each log tapped lays one more section of the bridge, the last one lets the children cross.</summary>
public sealed class DinoLevel04 : DinoLevelScript
{
    public const string LogTag = "rondin";

    public SceneObject? toShowWhenReady;
    public SceneObject? toShowWhenFinish;
    public SceneObject? bridge1;
    public SceneObject? bridge2;
    public SceneObject? bridge3;
    public SceneObject? freres;
    public ClipPlayer? anim_fin;
    public traverse? s_traverse;

    public override void OnEnterLevel()
    {
        if (Manager() is not { } manager)
        {
            return;
        }

        ShowOnEntry(manager.Lvl03Finished(), toShowWhenReady, toShowWhenFinish);
        if (levelFinished)
        {
            bridge1?.SetActive(true);
            bridge2?.SetActive(true);
            bridge3?.SetActive(true);
            freres?.SetActive(false);
        }
    }

    /// <summary>Runs when a log is tapped, while that log still counts among the active ones.</summary>
    public void showbridge()
    {
        switch (World!.FindAllWithTag(LogTag).Length)
        {
            case 3:
                bridge1?.SetActive(true);
                s_traverse?.playhitfreres();
                break;
            case 2:
                bridge2?.SetActive(true);
                s_traverse?.playhitfreres();
                break;
            case 1:
                levelFinished = true;
                bridge3?.SetActive(true);
                Manager()?.SetupNextLevel(GameLevel.Level05);
                anim_fin?.Play("04_fin");
                break;
        }
    }
}
