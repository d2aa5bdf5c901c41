using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;

return DesktopCommandLine.Build(options => new DesktopApp(options).Run()).Parse(args).Invoke();
