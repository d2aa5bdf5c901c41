/*
 * Builds the whole content tree into a temporary folder, starts nginx on it and downloads each
 * file the build reports, comparing bytes and media type with the copy on disk. The build must
 * finish before nginx starts, and nginx must stop before the folder is deleted.
 */
using Moorwick.Content.Build;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

/// <summary>The production path: the built content tree served by nginx with the sample rules, file for file.</summary>
public sealed class NginxBuiltTreeTests
{
    [NginxFact]
    public async Task Nginx_serves_every_file_of_the_built_tree_byte_for_byte()
    {
        var root = Path.Combine(Path.GetTempPath(), $"moorwick-built-{Guid.NewGuid():N}");
        try
        {
            var built = ContentRootBuilder.Build(root);
            // Declared inside the try block, so nginx is disposed before the finally block removes
            // the folder it serves.
            await using var nginx = await NginxServer.StartAsync(NginxFactAttribute.FindExecutable()!, root);
            using var client = new HttpClient { BaseAddress = nginx.BaseAddress };

            foreach (var file in built.Files)
            {
                // Turns Windows separators into URL slashes; the original form is still used to
                // read the file from disk.
                var relative = file.Replace('\\', '/');
                using var response = await client.GetAsync(new Uri(relative, UriKind.Relative));
                Assert.True(response.IsSuccessStatusCode, $"{relative}: {(int)response.StatusCode}");
                Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(root, file)), await response.Content.ReadAsByteArrayAsync());
                // Only .json and .pdf have types of their own; a bundle without an extension falls
                // through to octet-stream.
                var expectedType = relative.EndsWith(".json", StringComparison.Ordinal) ? "application/json"
                    : relative.EndsWith(".pdf", StringComparison.Ordinal) ? "application/pdf" : "application/octet-stream";
                Assert.Equal(expectedType, response.Content.Headers.ContentType?.MediaType);
            }

            // Makes sure the control file was part of the list, as the loop would also pass over
            // an empty one.
            Assert.Contains(built.Files, f => f.EndsWith("moorwick.json", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
