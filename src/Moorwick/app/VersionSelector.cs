using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>
/// Tells which game and content target this build serves and the name of the running platform; the content
/// manifest service builds its addresses from these. One per run, kept across scene loads.
/// </summary>
public sealed class VersionSelector : Behaviour
{
    private static readonly SingletonSlot<VersionSelector> Slot = new();

    [Serialized] internal Game _game = Game.Moorwick;
    [Serialized] internal Target _target = Target.Production;

    /// <summary>The games a build can serve.</summary>
    public enum Game
    {
        Moorwick = 2,
    }

    /// <summary>Which content the build fetches.</summary>
    public enum Target
    {
        Production = 0,
        Development = 1,
    }

    public static VersionSelector? Instance => Slot.Current;

    public Game GetGame() => _game;

    public Target GetTarget() => _target;

    public string GetGameName() => _game.ToString().Trim().ToLowerInvariant();

    public string GetTargetName() => _target.ToString().ToLowerInvariant();

    public string GetPlatform() => GetPlatform(World!.Device.Platform);

    public static string GetPlatform(DevicePlatform platform) => platform switch
    {
        DevicePlatform.IPhonePlayer => "ios",
        DevicePlatform.Android => "android",
        _ => "unsupported-platform",
    };

    /// <summary>Runs when the scene wakes the selector: the first one stays for the whole run, later copies remove themselves.</summary>
    protected override void Wake() => Slot.Claim(this, persistent: true);

    protected override void OnDestroyed() => Slot.Release(this);
}
