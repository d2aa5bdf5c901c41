using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin;

/// <summary>
/// On the credits screen, the back key returns to the hub. It acts after every update of the frame, so the
/// launcher's own back-key test, which quits from the bare hub, never sees the hub this key press brought back.
/// </summary>
public sealed class CreditsBackKey : Behaviour
{
    /// <summary>Runs every frame while the credits are shown, after the updates.</summary>
    protected override void LateUpdate()
    {
        if (EventSystem.For(World!).Input.BackPressed && LauncherUIManager.Instance.IsLive())
        {
            LauncherUIManager.Instance.ShowHubScreen();
        }
    }
}
