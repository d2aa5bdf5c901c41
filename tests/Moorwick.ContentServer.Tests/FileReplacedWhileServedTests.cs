/*
 * Replaces a file over and over while 600 requests read it, and checks that the answers are never
 * a mix of two versions. A background task swaps the versions until it is cancelled; the requests
 * collect status, length, tag and body in a concurrent bag. The answers are judged only after the
 * swapping has ended.
 */
using System.Collections.Concurrent;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class FileReplacedWhileServedTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    [Fact]
    public async Task A_file_renamed_over_while_served_is_answered_wholly_old_or_wholly_new_with_its_own_length_and_etag()
    {
        const string path = "apps/moorwick/android/updated_bundle";
        // The lengths differ on purpose: a body's length is enough to tell its version, which the
        // tag check at the end relies on.
        var versions = new[] { ContentTree.PatternBytes(300_000, seed: 11), ContentTree.PatternBytes(200_000, seed: 12) };
        served.Tree.Write(path, versions[0]);
        var full = Path.Combine(served.Tree.RootPath, path);

        using var stop = new CancellationTokenSource();
        var swapper = Task.Run(() =>
        {
            // Starts at 1 because version 0 is already in place, then alternates: 1, 0, 1, 0.
            for (int i = 1; !stop.IsCancellationRequested; i++)
            {
                // Written in full beside the target and then renamed over it, so the served path
                // does not hold a half-written file. Writing to the path directly would make mixed
                // bodies possible.
                var next = full + ".next";
                File.WriteAllBytes(next, versions[i % 2]);
                File.Move(next, full, overwrite: true);
            }
        });

        var answers = new ConcurrentBag<(int Status, long? Length, string? ETag, byte[] Body)>();
        // Lets at most twelve requests run at once, so they spread over many swaps.
        using var throttle = new SemaphoreSlim(12);
        await Task.WhenAll(Enumerable.Range(0, 600).Select(async _ =>
        {
            await throttle.WaitAsync();
            try
            {
                using var response = await served.Client.GetAsync(new Uri(path, UriKind.Relative));
                var body = await response.Content.ReadAsByteArrayAsync();
                answers.Add(((int)response.StatusCode, response.Content.Headers.ContentLength, response.Headers.ETag?.Tag, body));
            }
            finally
            {
                throttle.Release();
            }
        }));
        await stop.CancelAsync();
        // Awaited so that an error in the swapping task fails the test, and so that no write is
        // left running when the tree is removed.
        await swapper;

        Assert.All(answers, answer =>
        {
            Assert.Equal(200, answer.Status);
            // Gives -1 when the body equals neither version, such as a truncated one or one made
            // of both.
            var version = Array.FindIndex(versions, v => v.AsSpan().SequenceEqual(answer.Body));
            Assert.True(version >= 0, $"A body of {answer.Body.Length} bytes is neither version.");
            Assert.Equal(versions[version].Length, answer.Length);
        });

        // One ETag names one content: no tag is seen with both versions.
        Assert.All(answers.GroupBy(a => a.ETag), group => Assert.Single(group.Select(a => a.Body.Length).Distinct()));
    }
}
