/*
 * Plays sound effects for the game through one audio source. The first instance to wake claims the
 * singleton slot and prepares the source; a later one copies its clips into the registered
 * instance and sets up no source of its own. The named Play methods all go through PlaySound,
 * which skips a missing clip or source, so callers need not check whether a clip is assigned.
 * Update publishes the playing state once per frame.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The sound-effect service: one audio source playing the named effects and any clip as one-shots. A later
/// service hands its shared clips to the first one; the three space clips stay with each scene's own.
/// </summary>
public sealed class SFXManager : Behaviour
{
    private static readonly SingletonSlot<SFXManager> Slot = new();

    public static SFXManager? singleton => Slot.Current;

    public AudioClip? mapOpenSound;
    public AudioClip? mapCloseSound;
    public AudioClip? buttonSound;
    public AudioClip? inventoryPressSound;
    public AudioClip? inventoryReleaseSound;
    public AudioClip? inventoryAddSound;
    public AudioClip? digSound;
    public AudioClip? drawerOpenSound;
    public AudioClip? drawerCloseSound;
    public AudioClip? switchSound;
    public AudioClip? goblinHit;
    public AudioClip? goblinDead;
    public AudioClip? cannonShotSound;
    public AudioClip? explosion01Sound;
    public AudioClip? backpackOpenSound;
    public AudioClip? backpackCloseSound;
    public AudioClip? swallowSound;
    public AudioClip? bowReleaseSound;
    public AudioClip? endScreenSound;
    /// <summary>
    /// HandOver leaves out this clip and the two below, so the registered service keeps the ones it
    /// already has.
    /// </summary>
    public AudioClip? spaceshipBoomSound;
    public AudioClip? blasterShotSound;
    public AudioClip? spaceshipDopplerSound;

    /// <summary>Whether the source plays anything, one-shots included; updated every frame.</summary>
    public bool isplaying;

    /// <summary>
    /// Stays null until Wake has claimed the slot; until then playing and stopping do nothing.
    /// </summary>
    private AudioSource? _audio;

    /// <summary>Plays <paramref name="i_clip"/> as a one-shot; nothing without a clip.</summary>
    public void PlaySound(AudioClip? i_clip)
    {
        if (i_clip != null && _audio != null)
        {
            // A one-shot plays over sounds already running instead of cutting them off, and leaves
            // the source's own clip untouched.
            _audio.PlayOneShot(i_clip);
        }
    }

    /// <summary>Stops the source, one-shots included.</summary>
    public void StopSound()
    {
        if (_audio != null && _audio.IsPlaying)
        {
            _audio.Stop();
        }
    }

    public void PlayMapOpen() => PlaySound(mapOpenSound);

    public void PlayMapClose() => PlaySound(mapCloseSound);

    public void PlayButton() => PlaySound(buttonSound);

    public void PlayInventoryPress() => PlaySound(inventoryPressSound);

    public void PlayInventoryRelease() => PlaySound(inventoryReleaseSound);

    public void PlayInventoryAdd() => PlaySound(inventoryAddSound);

    public void PlayDig() => PlaySound(digSound);

    public void PlayDrawerOpen() => PlaySound(drawerOpenSound);

    public void PlayDrawerClose() => PlaySound(drawerCloseSound);

    public void PlaySwitch() => PlaySound(switchSound);

    public void PlayGoblinHit() => PlaySound(goblinHit);

    public void PlayGoblinDead() => PlaySound(goblinDead);

    public void PlayCannonShot() => PlaySound(cannonShotSound);

    public void PlayExplosion01() => PlaySound(explosion01Sound);

    public void PlayBackpackOpenSound() => PlaySound(backpackOpenSound);

    public void PlayBackpackCloseSound() => PlaySound(backpackCloseSound);

    public void PlaySwallowSound() => PlaySound(swallowSound);

    public void PlayBowReleaseSound() => PlaySound(bowReleaseSound);

    public void PlayEndScreen() => PlaySound(endScreenSound);

    public void PlaySpaceshipBoom() => PlaySound(spaceshipBoomSound);

    public void PlayBlasterShot() => PlaySound(blasterShotSound);

    public void PlaySpaceshipDoppler() => PlaySound(spaceshipDopplerSound);

    /// <summary>Runs when the scene wakes the service: the first one sets its source up, a later one hands its clips over.</summary>
    protected override void Wake()
    {
        // The losing instance stops here, after its clips have been handed over, so its _audio
        // stays null and it plays nothing itself.
        if (!Slot.Claim(this, handOver: HandOver))
        {
            return;
        }

        // Reuses a source already on the object and adds one only when there is none.
        _audio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        // Overrides whatever the scene configured: the source must not start by itself or loop,
        // and with no clip of its own it serves one-shots only.
        _audio.PlayOnWake = false;
        _audio.Loop = false;
        _audio.Volume = 1f;
        _audio.Clip = null;
    }

    /// <summary>
    /// A snapshot: a sound started after this frame's update shows up here only on the next one.
    /// </summary>
    protected override void Update() => isplaying = _audio != null && _audio.IsPlaying;

    /// <summary>
    /// Frees the slot so that a service waking later can claim it.
    /// </summary>
    protected override void OnDestroyed() => Slot.Release(this);


    /// <summary>
    /// A new shared effect needs a line here besides its field and Play method, or the registered
    /// service keeps its old clip when another scene brings its own.
    /// </summary>
    private void HandOver(SFXManager registered)
    {
        // Each clip is copied even when it is null, so an effect the later service leaves empty
        // becomes silent in the registered one too.
        registered.mapOpenSound = mapOpenSound;
        registered.mapCloseSound = mapCloseSound;
        registered.buttonSound = buttonSound;
        registered.inventoryPressSound = inventoryPressSound;
        registered.inventoryReleaseSound = inventoryReleaseSound;
        registered.inventoryAddSound = inventoryAddSound;
        registered.digSound = digSound;
        registered.drawerOpenSound = drawerOpenSound;
        registered.drawerCloseSound = drawerCloseSound;
        registered.switchSound = switchSound;
        registered.goblinHit = goblinHit;
        registered.goblinDead = goblinDead;
        registered.cannonShotSound = cannonShotSound;
        registered.explosion01Sound = explosion01Sound;
        registered.backpackOpenSound = backpackOpenSound;
        registered.backpackCloseSound = backpackCloseSound;
        registered.swallowSound = swallowSound;
        registered.bowReleaseSound = bowReleaseSound;
        registered.endScreenSound = endScreenSound;
    }
}
