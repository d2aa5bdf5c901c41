using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The footsteps: every foliage blown away uncovers the blue footsteps, whose tap sets the children walking.</summary>
public sealed class DinoLevel01 : DinoLevelScript
{
    public int foliageCount = 3;
    public SceneObject? steps_blue;
    public SceneObject? steps_black;
    public SceneObject? toShowWhenReady;
    public ClipPlayer? animfrere;
    public ClipPlayer? animsoeur;
    public Animator? animfin;
    public AudioClip? sound;
    public Light? light_game;
    public Light? light_spot;

    private int _foliageClicked;
    private bool sound_fin = true;

    public override void OnEnterLevel() => toShowWhenReady?.SetActive(!levelFinished);

    /// <summary>Losing the marker of a finished level ends its end sound for good.</summary>
    public override void OnExitLevel()
    {
        if (levelFinished)
        {
            sound_fin = false;
        }
    }

    /// <summary>Each foliage reports once; the last one swaps the black footsteps for the blue ones.</summary>
    public void FoliageClicked()
    {
        _foliageClicked++;
        if (_foliageClicked == foliageCount)
        {
            steps_blue?.SetActive(true);
            steps_black?.SetActive(false);
        }
    }

    /// <summary>The blue footsteps were tapped.</summary>
    public void LevelFinished()
    {
        if (levelFinished)
        {
            return;
        }

        steps_blue?.SetActive(false);
        steps_black?.SetActive(true);
        levelFinished = true;
        Manager()?.SetupNextLevel(GameLevel.Level02);
        animfrere?.CrossFade("walk");
        animsoeur?.CrossFade("walk");
        animfin?.SetTrigger("triggerfin");
    }

    protected override void Update()
    {
        UpdateLights();
        RepeatEndSound();
    }

    // The steps are per frame on purpose: the light follows the frame rate as the scene was tuned.
    private void UpdateLights()
    {
        if (light_spot == null || light_game == null)
        {
            return;
        }

        if (_foliageClicked >= foliageCount && !levelFinished && light_game.Intensity >= 0.75f)
        {
            light_game.Intensity -= 0.005f;
            light_spot.Range += 0.35f;
        }
        else if (levelFinished && light_game.Intensity <= 0.95f)
        {
            light_game.Intensity += 0.005f;
            light_spot.Range -= 0.4f;
        }
    }

    private void RepeatEndSound()
    {
        if (levelFinished && sound_fin && SFXManager.singleton is { isplaying: false } effects)
        {
            effects.PlaySound(sound);
        }
    }
}
