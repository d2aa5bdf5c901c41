/*
 * Counts the rocks tapped and ends the level on the last one. Entry shows the scene according to
 * the first level's finished flag, wallClicked advances the count and picks the clips, and Update
 * gives any clip player that has fallen silent its waiting clip. The third level's entry reads
 * levelFinished through the manager.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The rock wall: the children strike every rock tapped, and the last one lets the two triceratops charge through.</summary>
public sealed class DinoLevel02 : DinoLevelScript
{
    public SceneObject? toShowWhenReady;
    public SceneObject? toShowWhenFinish;
    public int wallCount = 4;
    public int rockClicked;
    public ClipPlayer? triceratopsun;
    public ClipPlayer? triceratopsdeux;
    public Animator? triceratops_animator;
    public ClipPlayer? animfrere;
    public ClipPlayer? animsoeur;
    public Animator? animfin;

    public override void OnEnterLevel()
    {
        if (Manager() is { } manager)
        {
            ShowOnEntry(manager.Lvl01Finished(), toShowWhenReady, toShowWhenFinish);
        }
    }

    public void wallClicked()
    {
        rockClicked++;
        if (rockClicked == 1)
        {
            triceratopsun?.Play("swing2");
            triceratopsdeux?.Play("swing2");
        }

        animfrere?.CrossFade("Attack 1");
        animsoeur?.CrossFade("Attack 2");
        // Equality lets the ending run once: with wallCount at 4 the fourth tap matches, while a
        // fifth makes the count 5 and only replays the strikes.
        if (rockClicked == wallCount)
        {
            triceratops_animator?.SetTrigger("walktrigger");
            triceratopsun?.CrossFade("run");
            triceratopsdeux?.CrossFade("run");
            animfin?.SetTrigger("triggerfin");
            // Takes over from the strike started above in this same call.
            animfrere?.CrossFade("Run");
            animsoeur?.CrossFade("Run");
            levelFinished = true;
            Manager()?.SetupNextLevel(GameLevel.Level03);
        }
    }

    protected override void Update()
    {
        CrossFadeWhenIdle(triceratopsun, "swing2");
        CrossFadeWhenIdle(triceratopsdeux, "swing2");
        CrossFadeWhenIdle(animfrere, "Stand");
        CrossFadeWhenIdle(animsoeur, "Stand");
    }
}
