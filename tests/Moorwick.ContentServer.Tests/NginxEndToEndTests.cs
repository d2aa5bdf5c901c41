/*
 * Runs a real nginx with the sample rules and holds it to the behaviour expected of the content
 * server: probe, media types, ranges, revalidation, refused methods and path confinement. The
 * first two tests serve a small ContentTree through NginxServer. The last starts no server and
 * only has nginx check the complete sample configuration, copied into a temporary folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class NginxEndToEndTests
{
    [NginxFact]
    public async Task The_sample_nginx_rules_serve_the_tree_like_the_content_server()
    {
        using var tree = new ContentTree();
        await using var nginx = await NginxServer.StartAsync(NginxFactAttribute.FindExecutable()!, tree.RootPath);
        using var client = new HttpClient { BaseAddress = nginx.BaseAddress };

        var probe = await RawHttp.GetAsync(nginx.BaseAddress, "/apps/internet-check");
        using var json = await client.GetAsync(new Uri(ContentTree.ControlFile, UriKind.Relative));
        using var bundle = await client.GetAsync(new Uri(ContentTree.WorldBundle, UriKind.Relative));
        // Both ends of an HTTP range are inclusive, so 1000 to 1999 asks for 1000 bytes. The C#
        // slice 1000..2000 used below excludes its end and covers the same bytes.
        using var rangeRequest = new HttpRequestMessage(HttpMethod.Get, new Uri(ContentTree.WorldBundle, UriKind.Relative)) { Headers = { Range = new RangeHeaderValue(1000, 1999) } };
        using var range = await client.SendAsync(rangeRequest);
        using var notModifiedRequest = new HttpRequestMessage(HttpMethod.Get, new Uri(ContentTree.WorldBundle, UriKind.Relative));
        // Uses the tag nginx gave for the bundle above, so that request has to come first.
        notModifiedRequest.Headers.IfNoneMatch.Add(bundle.Headers.ETag!);
        using var notModified = await client.SendAsync(notModifiedRequest);
        // No body is needed; the method alone must lead to 405.
        using var post = await client.PostAsync(new Uri(ContentTree.ControlFile, UriKind.Relative), null);

        Assert.Equal(200, probe.StatusCode);
        Assert.Equal("hello world"u8.ToArray(), probe.Body);
        Assert.Equal("application/json", json.Content.Headers.ContentType?.MediaType);
        Assert.Equal(tree.Read(ContentTree.ControlFile), await json.Content.ReadAsByteArrayAsync());
        Assert.Equal("application/octet-stream", bundle.Content.Headers.ContentType?.MediaType);
        Assert.Equal(HttpStatusCode.PartialContent, range.StatusCode);
        Assert.Equal(tree.Read(ContentTree.WorldBundle)[1000..2000], await range.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [NginxFact]
    public async Task The_sample_nginx_rules_keep_requests_inside_the_root()
    {
        using var tree = new ContentTree();
        await using var nginx = await NginxServer.StartAsync(NginxFactAttribute.FindExecutable()!, tree.RootPath);

        // Uses the target list of PathConfinementTests, so a target added there is tried against
        // nginx too.
        foreach (var target in PathConfinementTests.HostileTargetList)
        {
            // Sent raw because Uri and HttpClient tidy up dot segments: "/a/../b" would leave as
            // "/b" and the case would not be tested.
            var response = await RawHttp.GetAsync(nginx.BaseAddress, target);

            // Several refusals are accepted, as nginx may find a target malformed (400), absent
            // (404) or too long (414).
            Assert.True(response.StatusCode is 400 or 404 or 414, $"{target} answered {response.StatusCode}");
            // Latin-1 maps each byte to one character, so a binary body can be searched without
            // decoding errors.
            Assert.DoesNotContain(ContentTree.SecretMarker, Encoding.Latin1.GetString(response.Body), StringComparison.Ordinal);
        }
    }

    [NginxFact]
    public async Task The_complete_sample_configuration_passes_the_nginx_check()
    {
        // Serves only as a temporary folder that is cleaned up on dispose; its content files play
        // no part.
        using var scratch = new ContentTree();
        var prefix = scratch.BasePath;
        var samples = Path.Combine(AppContext.BaseDirectory, "nginx");
        var configuration = Path.Combine(prefix, "nginx.conf");
        // Placed beside nginx.conf, because nginx resolves relative includes from the folder of
        // the main configuration file.
        File.Copy(Path.Combine(samples, "moorwick-content.conf"), Path.Combine(prefix, "moorwick-content.conf"));
        // Only the log folder moves, so that the check writes nothing outside the temp folder.
        var sample = await File.ReadAllTextAsync(Path.Combine(samples, "nginx.conf"));
        await File.WriteAllTextAsync(configuration, sample.Replace("/var/log/nginx/", prefix + "/", StringComparison.Ordinal));

        // With -t nginx only tests the configuration and exits. -p and -e keep its prefix and
        // early error log in the temporary folder.
        using var check = Process.Start(new ProcessStartInfo(
            NginxFactAttribute.FindExecutable()!,
            ["-t", "-p", prefix, "-c", configuration, "-e", Path.Combine(prefix, "error.log")])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        // nginx writes the result of -t to standard error, even on success. It is read to the end
        // before waiting for the exit, as a full pipe could otherwise block the process.
        var output = await check.StandardError.ReadToEndAsync();
        await check.WaitForExitAsync();

        // The captured output is the failure message, so nginx's own complaint, with file and
        // line, appears in the test report.
        Assert.True(check.ExitCode == 0, output);
        Assert.Contains("test is successful", output, StringComparison.Ordinal);
    }
}
