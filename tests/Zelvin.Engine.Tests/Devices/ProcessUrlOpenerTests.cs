/*
 * Checks that a URL full of shell metacharacters becomes one process argument, started without a
 * shell.
 */
using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Tests.Devices;

public class ProcessUrlOpenerTests
{
    [Fact]
    public void The_address_reaches_the_launcher_as_a_single_argument_without_a_shell()
    {
        var address = new Uri("https://example.com/a b?x=1&y=\"2\";rm -rf ~|more `id` $(id)");

        var startInfo = ProcessUrlOpener.CreateStartInfo(address);

        Assert.False(startInfo.UseShellExecute);
        // The list holds the escaped form, so the space in "a b" travels as %20.
        Assert.Equal([address.AbsoluteUri], startInfo.ArgumentList);
        Assert.Equal("", startInfo.Arguments);
        Assert.Contains(startInfo.FileName, new[] { "xdg-open", "open", "explorer.exe" });
    }
}
