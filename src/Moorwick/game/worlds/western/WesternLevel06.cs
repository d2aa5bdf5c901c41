/*
 * Runs the shooting duel through flags that Update polls and tasks change over time. OnEnterLevel
 * shows the finished scene, or opens the gauge if the manager reports level 5 finished; Update
 * then turns a tap into Shoot. A miss starts Fly and WaitBeforeShot, which keeps oktoshot off
 * during the reload. A hit sets levelFinished and starts Fly and WaitEndGame, whose End_Walk
 * drives oktowalk and oktomoney for Update and finally forces the gold's actions. Wake has to run
 * first, as it fetches the gold's and the crows' components.
 */
using System.Collections;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The duel: a tap fires at the red cowboy, and wins only while the gauge's cursor lies strictly inside its window.
/// A miss freezes the cursor for a reload and slows it; the win sends the player's cowboy to the gold.
/// </summary>
public sealed class WesternLevel06 : Behaviour, ILevelScript
{
    public const string DuelReportEvent = "duel";
    public const string TargetName = "Cowboy RED";
    /// <summary>
    /// Both bounds are exclusive and compared with the cursor's local Y: 109.9 is inside, 110 is
    /// not.
    /// </summary>
    public const float WindowLow = -30f;
    public const float WindowHigh = 110f;
    public const float ReloadSeconds = 4f;
    /// <summary>
    /// Floor for the slowed cursor. With the default 1.4 and 0.2 it is reached at the sixth shot
    /// (1.4 - 0.2 * 6 = 0.2), and it keeps later shots from bringing the speed to zero or below.
    /// </summary>
    public const float SlowestCursor = 0.2f;
    public const float WalkSpeed = 0.45f;

    public bool levelFinished;

    public SceneObject? toShowWhenReady;
    public SceneObject? hud_viseur;
    public SceneObject? hud_cursor;
    public SceneObject? hud_jauge;
    public SceneObject? or;
    public SceneObject? cowboyred;
    public SceneObject? cowboyjoueur;
    public SceneObject? cowboyend;
    public SceneObject? cowboyredend;
    public SceneObject? crow1;
    public SceneObject? crow2;
    public SceneObject? crow3;
    public Camera? cam;
    public Animator? animator_cursor;
    public Animator? cowboy;
    public Animator? cowboy_red;
    public SceneObject? joueur;
    public AudioClip? audio_rire;
    public AudioClip? audio_ailes;
    public AudioClip? audio_end;
    public AudioClip? audio_money;
    public float startSpeed = 1.4f;
    public float decreaseSpeedFactor = 0.2f;

    public Collider? or_collider;
    public ClipPlayer? or_anim;
    public ClipPlayer? crowmouv1;
    public ClipPlayer? crowmouv2;
    public ClipPlayer? crowmouv3;
    public Animator? crowanim1;
    public Animator? crowanim2;
    public Animator? crowanim3;
    public float y_cursor;
    public bool oktoshot = true;
    public bool oktowalk;
    public bool oktomoney;
    /// <summary>
    /// Counts every tap that fired, even one whose ray met nothing; WaitBeforeShot derives the
    /// cursor's speed from it.
    /// </summary>
    public int shots;

    /// <summary>
    /// The state last reported, so that the host hears of changes and not of every frame.
    /// </summary>
    private bool _cursorInWindow;

    /// <summary>Whether a shot fired now would be inside the gauge's window.</summary>
    public bool CursorInWindow => hud_cursor.IsLive() && InWindow(hud_cursor.Transform.LocalPosition.Y);

    public static bool InWindow(float y) => y is > WindowLow and < WindowHigh;

    public void OnEnterLevel()
    {
        // A finished level goes straight to its end state: the end cowboys replace the duellists,
        // the gold can be taken and the money sound repeats.
        if (levelFinished)
        {
            toShowWhenReady?.SetActive(true);
            cowboyred?.SetActive(false);
            cowboyjoueur?.SetActive(false);
            cowboyend?.SetActive(true);
            cowboyredend?.SetActive(true);
            if (or_anim.IsLive())
            {
                or_anim.PlayAutomatically = true;
            }

            oktomoney = true;
            SetGoldTakeable(true);
            return;
        }

        // A missing manager counts as level 5 unfinished, so the level stays hidden and shots are
        // refused.
        bool open = WesternManager.singleton is { } manager && manager.Lvl05Finished();
        oktoshot = open;
        toShowWhenReady?.SetActive(open);
        hud_viseur?.SetActive(open);
        hud_cursor?.SetActive(open);
        hud_jauge?.SetActive(open);
    }

    public void OnExitLevel()
    {
        hud_viseur?.SetActive(false);
        hud_cursor?.SetActive(false);
        hud_jauge?.SetActive(false);
    }

    protected override void Wake()
    {
        SetCursorSpeed(startSpeed);
        or_collider = or?.GetComponent<Collider>();
        or_anim = or?.GetComponent<ClipPlayer>();
        crowmouv1 = crow1?.GetComponent<ClipPlayer>();
        crowmouv2 = crow2?.GetComponent<ClipPlayer>();
        crowmouv3 = crow3?.GetComponent<ClipPlayer>();
        crowanim1 = crow1?.GetComponentInChildren<Animator>(includeInactive: true);
        crowanim2 = crow2?.GetComponentInChildren<Animator>(includeInactive: true);
        crowanim3 = crow3?.GetComponentInChildren<Animator>(includeInactive: true);
        if (levelFinished)
        {
            cowboy?.Play("pause");
        }
    }

    protected override void OnEnabled()
    {
        // The gold must not be taken before the win; once finished, the collider keeps what
        // OnEnterLevel or End_Walk set.
        if (!levelFinished)
        {
            SetGoldTakeable(false);
        }
    }

    protected override void Update()
    {
        ReportWindow();
        if (WesternAim.PointerWentDown(this) && !levelFinished && oktoshot)
        {
            Shoot();
        }

        if (oktomoney)
        {
            WesternSounds.PlayWhenSilent(audio_money);
        }

        if (oktowalk && joueur.IsLive())
        {
            // Scaling by the frame's time makes the pace independent of the frame rate: End_Walk's
            // 2.1 seconds at 0.45 cover about 0.945 units.
            joueur.Transform.Position += joueur.Transform.Forward * (WalkSpeed * Time.DeltaTime);
        }
    }

    private void Shoot()
    {
        cowboy?.Play("NewShot");
        shots++;
        // Without a cursor, NaN fails both of InWindow's comparisons, so the shot cannot win.
        y_cursor = hud_cursor.IsLive() ? hud_cursor.Transform.LocalPosition.Y : float.NaN;
        // A ray that meets nothing still counts as a shot but brings no laugh and no reload, so
        // the next tap can fire at once.
        if (!WesternAim.Raycast(cam, hud_viseur, out var hit))
        {
            return;
        }

        // Target and timing must both be right: the red cowboy hit outside the window is handled
        // as a miss.
        if (hit.SceneObject.Name == TargetName && InWindow(y_cursor))
        {
            StartTask(Fly(ending: true));
            cowboy_red?.Play("IlSeRendNew");
            WesternSounds.Play(audio_end);
            hud_viseur?.SetActive(false);
            SetCursorSpeed(0f);
            // Update tests this before firing, so no further shot starts although oktoshot stays
            // true.
            levelFinished = true;
            cowboy?.SetBool("levelfinished", true);
            StartTask(WaitEndGame());
        }
        else
        {
            StartTask(Fly(ending: false));
            cowboy_red?.Play("ProvocationHilare");
            WesternSounds.Play(audio_rire);
            oktoshot = false;
            StartTask(WaitBeforeShot());
        }
    }

    /// <summary>Tells the host when the cursor enters or leaves the window, so that a script can time its shot.</summary>
    private void ReportWindow()
    {
        // A hidden gauge or a finished duel counts as outside, wherever the cursor stands.
        bool inWindow = !levelFinished && hud_cursor is { IsDestroyed: false, ActiveInHierarchy: true } && CursorInWindow;
        if (inWindow != _cursorInWindow && World is { } world)
        {
            _cursorInWindow = inWindow;
            HostEvents.Raise(world, DuelReportEvent, ("window", inWindow ? "in" : "out"));
        }
    }

    private IEnumerator WaitBeforeShot()
    {
        // Worked out before the wait, from the shots fired so far: a miss on the first shot
        // resumes at 1.4 - 0.2 = 1.2.
        float speed = startSpeed - decreaseSpeedFactor * shots;
        SetCursorSpeed(0f);
        yield return new WaitSeconds(ReloadSeconds);
        SetCursorSpeed(Math.Max(SlowestCursor, speed));
        oktoshot = true;
    }

    private IEnumerator Fly(bool ending)
    {
        SetFlying(crowanim1, true);
        SetFlying(crowanim2, true);
        SetFlying(crowanim3, true);
        WesternSounds.Play(audio_ailes);
        if (ending)
        {
            crowmouv1?.Play("06_crow1_fly");
            crowmouv2?.Play("06_crow2_fly");
            crowmouv3?.Play("06_crow3_fly");
            // The length of crow 1's clip decides when all three stop flying.
            yield return new WaitRealSeconds(WesternAim.ClipLength(crowmouv1, "06_crow1_fly"));
            SetFlying(crowanim1, false);
            SetFlying(crowanim2, false);
            SetFlying(crowanim3, false);
            yield break;
        }

        // The upper bound is exclusive, so this gives 1, 2 or 3.
        int n = Random.Shared.Next(1, 4);
        for (int crow = 1; crow <= 3; crow++)
        {
            CrowPlayer(crow)?.Play(crow == n ? $"06_crow{crow}_fly" : $"06_crow{crow}_wait");
        }

        // Runs beside this task because the crows that stay settle after 2 seconds, while the
        // flyer takes as long as its clip.
        StartTask(Flybis(n));
        yield return new WaitRealSeconds(WesternAim.ClipLength(CrowPlayer(n), $"06_crow{n}_fly"));
        SetFlying(CrowAnimator(n), false);
    }

    /// <summary>The crows that stayed settle down again.</summary>
    private IEnumerator Flybis(int flyer)
    {
        yield return new WaitRealSeconds(2f);
        for (int crow = 1; crow <= 3; crow++)
        {
            if (crow != flyer)
            {
                SetFlying(CrowAnimator(crow), false);
            }
        }
    }

    private IEnumerator WaitEndGame()
    {
        cowboy?.Play("GoodShot");
        yield return new WaitSeconds(1.5f);
        yield return StartTask(End_Walk());
    }

    /// <summary>
    /// Counted from the hit, the walk starts at 1.5 seconds and ends at 3.6, and the gold's actions
    /// are forced at 5.6.
    /// </summary>
    private IEnumerator End_Walk()
    {
        oktowalk = true;
        yield return new WaitSeconds(2.1f);
        oktowalk = false;
        or_anim?.Play("06_or");
        oktomoney = true;
        yield return new WaitSeconds(2f);
        SetGoldTakeable(true);
        ForceGoldActions();
    }

    /// <summary>The gold's own clickables, as if it were tapped: the end screen shows, then the world ends.</summary>
    private void ForceGoldActions()
    {
        if (!or.IsLive())
        {
            return;
        }

        or.GetComponent<ClickableTrackingEnabler>()?.ForceAction();
        // The gold's simple animation, and any other forced clickable it carries, come between the two.
        foreach (var action in or.GetComponents<IForceAction>())
        {
            action.ForceAction();
        }

        or.GetComponent<ClickableEndGame>()?.ForceAction();
    }

    /// <summary>
    /// Callers pass 1 to 3, so the default arm stands for crow 3.
    /// </summary>
    private ClipPlayer? CrowPlayer(int crow) => crow switch { 1 => crowmouv1, 2 => crowmouv2, _ => crowmouv3 };

    private Animator? CrowAnimator(int crow) => crow switch { 1 => crowanim1, 2 => crowanim2, _ => crowanim3 };

    private static void SetFlying(Animator? crow, bool flying)
    {
        if (crow.IsLive())
        {
            crow.SetBool("flying", flying);
        }
    }

    private void SetCursorSpeed(float speed)
    {
        if (animator_cursor.IsLive())
        {
            animator_cursor.Speed = speed;
        }
    }

    private void SetGoldTakeable(bool takeable)
    {
        if (or_collider.IsLive())
        {
            or_collider.Enabled = takeable;
        }
    }
}
