/*
 * Parses the arguments, starts the server and waits until a console signal stops it. The exit code
 * is 0 after help or a normal stop, 1 when the server could not start, and 2 for a bad command
 * line.
 */
using Moorwick.ContentServer;

if (!ServerCommandLine.TryParse(args, out var commandLine, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(ServerCommandLine.HelpText);
    return 2;
}

if (commandLine.ShowHelp)
{
    Console.WriteLine(ServerCommandLine.HelpText);
    return 0;
}

// RootPath is set here: parsing succeeds without it only for help.
var options = new ContentServerOptions
{
    RootPath = commandLine.RootPath!,
    Urls = commandLine.Urls,
    StopOnConsoleSignals = true,
    // The server writes its own request lines; the framework's would say the same thing twice.
    ConfigureLogging = logging => logging
        .AddJsonConsole(json => json.UseUtcTimestamp = true)
        .AddFilter("Microsoft", LogLevel.Warning),
};
await using var server = await ContentServerHost.StartAsync(options).ConfigureAwait(false);
if (server is null)
{
    return 1;
}

await server.WaitForShutdownAsync().ConfigureAwait(false);
return 0;
