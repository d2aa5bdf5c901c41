/*
 * Passes the arguments to the command line, which gets a callback that runs the app; the result is
 * the exit code.
 */
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;

return DesktopCommandLine.Run(args, options => new DesktopApp(options).Run());
