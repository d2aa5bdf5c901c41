namespace Moorwick.ContentServer.Tests.Support;

/// <summary>A fact that runs only where an nginx executable is installed, and says so when it is skipped.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (FindExecutable() is null)
        {
            Skip = "nginx is not installed (looked for /usr/sbin/nginx and nginx on PATH); CI installs it with 'apt-get install nginx-light'.";
        }
    }

    public static string? FindExecutable()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "nginx"));
        return new[] { "/usr/sbin/nginx" }.Concat(onPath).FirstOrDefault(File.Exists);
    }
}
