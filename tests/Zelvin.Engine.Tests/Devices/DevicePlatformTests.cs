/*
 * Pins platform members to fixed numbers by casting them to int; the values have gaps, such as 2
 * to 7, so reordering or renumbering the enum would break code that compares against the numbers.
 */
using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Tests.Devices;

public class DevicePlatformTests
{
    [Theory]
    [InlineData(DevicePlatform.DesktopEditorMac, 0)]
    [InlineData(DevicePlatform.DesktopPlayerMac, 1)]
    [InlineData(DevicePlatform.DesktopPlayerWindows, 2)]
    [InlineData(DevicePlatform.DesktopEditorWindows, 7)]
    [InlineData(DevicePlatform.IPhonePlayer, 8)]
    [InlineData(DevicePlatform.Android, 11)]
    [InlineData(DevicePlatform.DesktopPlayerLinux, 13)]
    [InlineData(DevicePlatform.DesktopEditorLinux, 16)]
    public void Platforms_keep_the_numbers_game_code_compares_against(DevicePlatform platform, int number)
    {
        Assert.Equal(number, (int)platform);
    }
}
