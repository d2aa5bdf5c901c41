/*
 * Runs a real nginx against a content root, so that tests can send requests to the sample rules.
 * StartAsync writes a configuration into a new prefix folder, starts the process and returns only
 * once the port accepts connections. DisposeAsync ends the process and then removes the folder, so
 * the caller must dispose the server when done.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>
/// An nginx process serving a content root with the shipped sample rules, on a free loopback port, with all of its
/// files (configuration, pid, logs, temp folders) in a private prefix folder.
/// </summary>
public sealed class NginxServer : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly string _prefix;

    private NginxServer(Process process, string prefix, Uri baseAddress)
    {
        _process = process;
        _prefix = prefix;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<NginxServer> StartAsync(string executable, string rootPath)
    {
        var prefix = Path.Combine(Path.GetTempPath(), "moorwick-nginx-" + Guid.NewGuid().ToString("N"));
        // The configuration places nginx's temp folders under this one, and nginx does not create
        // missing parent folders.
        Directory.CreateDirectory(Path.Combine(prefix, "temp"));
        var port = FreeLoopbackPort();
        var rules = Path.Combine(AppContext.BaseDirectory, "nginx", "moorwick-content.conf");
        var configuration = Path.Combine(prefix, "nginx.conf");
        // With the doubled dollar sign only double braces are filled in, so nginx's own single
        // braces stay as they are. Turning off the daemon and master process makes the started
        // process the server itself, which HasExited and Kill depend on.
        await File.WriteAllTextAsync(configuration, string.Create(CultureInfo.InvariantCulture, $$"""
            daemon off;
            master_process off;
            pid {{prefix}}/nginx.pid;
            error_log {{prefix}}/error.log;
            events { worker_connections 64; }
            http {
                access_log {{prefix}}/access.log;
                client_body_temp_path {{prefix}}/temp/body;
                proxy_temp_path {{prefix}}/temp/proxy;
                fastcgi_temp_path {{prefix}}/temp/fastcgi;
                uwsgi_temp_path {{prefix}}/temp/uwsgi;
                scgi_temp_path {{prefix}}/temp/scgi;
                server {
                    listen 127.0.0.1:{{port}};
                    root {{rootPath}};
                    include {{rules}};
                }
            }
            """));

        var process = Process.Start(new ProcessStartInfo(executable, ["-p", prefix, "-c", configuration])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("nginx did not start.");
        var server = new NginxServer(process, prefix, new Uri($"http://127.0.0.1:{port}/"));
        await server.WaitUntilListeningAsync(port);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }

        // Kill does not wait for the process to end, and its log files may stay open until it
        // does, so the folder is deleted only afterwards.
        await _process.WaitForExitAsync();
        _process.Dispose();
        try
        {
            Directory.Delete(_prefix, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static int FreeLoopbackPort()
    {
        // Port 0 asks the system for a free port; disposing the listener on return releases it for
        // nginx to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private async Task WaitUntilListeningAsync(int port)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < StartLimit)
        {
            // Checked on each round so that a rejected configuration fails at once with nginx's
            // own message, not after the full time limit.
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"nginx exited with {_process.ExitCode}: {await _process.StandardError.ReadToEndAsync()}");
            }

            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                // A refused connection means nginx is not listening yet, so the probe is repeated
                // after a short pause.
                await Task.Delay(50);
            }
        }

        throw new TimeoutException($"nginx did not listen on port {port}: {File.ReadAllText(Path.Combine(_prefix, "error.log"))}");
    }
}
