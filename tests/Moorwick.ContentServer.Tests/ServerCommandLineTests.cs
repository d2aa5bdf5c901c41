/*
 * Checks ServerCommandLine.TryParse on valid arguments, on mistakes and on requests for help,
 * without starting a server.
 */
namespace Moorwick.ContentServer.Tests;

public sealed class ServerCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--root", "out/content" }, "out/content", ServerCommandLine.DefaultUrls)]
    [InlineData(new[] { "--root", "c", "--urls", "http://127.0.0.1:6000" }, "c", "http://127.0.0.1:6000")]
    [InlineData(new[] { "--urls", "http://127.0.0.1:1;http://[::1]:1", "--root", "c" }, "c", "http://127.0.0.1:1;http://[::1]:1")]
    public void Valid_arguments_give_the_root_and_addresses(string[] args, string root, string urls)
    {
        Assert.True(ServerCommandLine.TryParse(args, out var commandLine, out _));
        // One comparison covers the root, the addresses and ShowHelp, so it relies on
        // ServerCommandLine comparing by value.
        Assert.Equal(new ServerCommandLine(root, urls, ShowHelp: false), commandLine);
    }

    [Theory]
    [InlineData(new string[0], "'--root' is required")]
    [InlineData(new[] { "--root" }, "'--root' needs a value")]
    [InlineData(new[] { "--root", "--urls", "http://127.0.0.1:1" }, "'--root' needs a value")]
    [InlineData(new[] { "--root", "c", "--urls" }, "'--urls' needs a value")]
    [InlineData(new[] { "--root", "c", "--port", "80" }, "Unknown argument '--port'")]
    [InlineData(new[] { "content" }, "Unknown argument 'content'")]
    public void Mistakes_are_named(string[] args, string message)
    {
        // In the case where "--root" is followed by "--urls", the second option must not be
        // swallowed as a folder name; the error has to name "--root" as lacking its value.
        Assert.False(ServerCommandLine.TryParse(args, out _, out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_everything_else(string flag)
    {
        // Each call also holds a mistake that would fail by itself: an unknown argument before the
        // flag, then a "--root" without a value after it. The parser therefore cannot give up at
        // the first error it meets.
        Assert.True(ServerCommandLine.TryParse(["--bogus", flag], out var after, out _));
        Assert.True(ServerCommandLine.TryParse([flag, "--root"], out var before, out _));
        Assert.True(after.ShowHelp);
        Assert.True(before.ShowHelp);
        Assert.Contains("--root DIR", ServerCommandLine.HelpText, StringComparison.Ordinal);
    }
}
