/*
 * Checks the device object that game code uses to open web addresses, request quitting and read
 * the platform, screen, language and clock. Its collaborators are passed in: a recording or
 * throwing opener stands for the browser, and a fixed clock for the time. OpenUrl validates the
 * address first and calls the opener only for an accepted one, reporting failures by its return
 * value and not by an exception.
 */
using System.Globalization;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tests.Devices;

public class DeviceTests
{
    /// <summary>
    /// The upper-case row shows that the scheme is matched without regard to case, and the long one
    /// that query and fragment reach the opener.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/path?q=1&r=two#part")]
    [InlineData("HTTPS://Example.com/Case")]
    public void Web_addresses_are_handed_to_the_opener(string url)
    {
        var opener = new RecordingUrlOpener();
        var device = new Device(opener);
        using var log = new RecordingLogSink();

        Assert.True(device.OpenUrl(url));

        Assert.Equal([new Uri(url)], opener.Opened);
        Assert.Empty(log.For(device));
    }

    /// <summary>
    /// Refused are schemes other than http and https, relative addresses, web addresses without a
    /// host, blank text and null. Each case must return false and log exactly one error, without
    /// calling the opener.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("relative/page.html")]
    [InlineData("/absolute/path")]
    [InlineData("http://")]
    [InlineData("http:///no-host")]
    [InlineData("https//missing-colon.example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? url)
    {
        var opener = new RecordingUrlOpener();
        var device = new Device(opener);
        using var log = new RecordingLogSink();

        Assert.False(device.OpenUrl(url));

        Assert.Empty(opener.Opened);
        var error = Assert.Single(log.For(device));
        Assert.Equal(LogSeverity.Error, error.Severity);
    }

    [Fact]
    public void A_failing_opener_makes_open_url_report_false()
    {
        // The address itself is fine, so the false result can only come from the opener's own
        // answer, which is passed on.
        var device = new Device(new RecordingUrlOpener(succeeds: false));

        Assert.False(device.OpenUrl("https://example.com"));
    }

    [Fact]
    public void A_throwing_opener_is_logged_instead_of_reaching_the_caller()
    {
        var device = new Device(new ThrowingUrlOpener());
        using var log = new RecordingLogSink();

        Assert.False(device.OpenUrl("https://example.com"));

        // The caller sees false, and the original exception stays available in the log entry filed
        // under the device.
        var error = Assert.Single(log.For(device));
        Assert.IsType<InvalidOperationException>(error.Exception);
    }

    [Fact]
    public void Quit_is_announced_once_however_often_it_is_called()
    {
        var device = new Device(new RecordingUrlOpener());
        var announcements = 0;
        // The handler counts its calls and checks the sender. Two calls of Quit must raise the
        // event once and leave the request set.
        device.QuitRequested += (sender, _) =>
        {
            Assert.Same(device, sender);
            announcements++;
        };

        Assert.False(device.IsQuitRequested);
        device.Quit();
        device.Quit();

        Assert.True(device.IsQuitRequested);
        Assert.Equal(1, announcements);
    }

    [Fact]
    public void A_new_device_emulates_an_android_phone_on_a_720p_screen_in_the_ui_language()
    {
        var previous = CultureInfo.CurrentUICulture;
        // The UI culture is ambient state that outlives the device, so it is set just for this
        // test and put back in the finally block even when an assertion fails.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            var device = new Device(new RecordingUrlOpener());

            Assert.Equal(DevicePlatform.Android, device.Platform);
            Assert.Equal((1280, 720), (device.ScreenWidth, device.ScreenHeight));
            Assert.Equal(SystemLanguage.French, device.SystemLanguage);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-1, 720)]
    public void Screen_size_must_be_positive_and_a_refused_size_changes_nothing(int width, int height)
    {
        var device = new Device(new RecordingUrlOpener());
        // A size other than the default 1280 by 720 is set first, so the final check can tell an
        // unchanged size from one reset to the default.
        device.SetScreenSize(1920, 1080);

        Assert.Throws<ArgumentOutOfRangeException>(() => device.SetScreenSize(width, height));

        Assert.Equal((1920, 1080), (device.ScreenWidth, device.ScreenHeight));
    }

    [Fact]
    public void The_injected_clock_is_what_the_device_reports()
    {
        // One minute before midnight, so advancing by two minutes also crosses into the next day:
        // 23:59 on the 2nd becomes 00:01 on the 3rd.
        var clock = new FixedClock(new DateTime(2030, 1, 2, 23, 59, 0, DateTimeKind.Local));
        var device = new Device(new RecordingUrlOpener(), clock);

        // The clock moves after the device was built, so a device that had copied the time at
        // construction would fail.
        clock.Advance(TimeSpan.FromMinutes(2));

        Assert.Equal(new DateTime(2030, 1, 3, 0, 1, 0, DateTimeKind.Local), device.Clock.Now);
    }

    private sealed class ThrowingUrlOpener : IUrlOpener
    {
        public bool Open(Uri url) => throw new InvalidOperationException("no browser");
    }
}
