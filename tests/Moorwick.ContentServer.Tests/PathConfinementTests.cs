/*
 * Sends targets that try to escape the content root, or that spell a file inside it in a
 * roundabout way, and checks that the server refuses them without leaking anything. The tests
 * share one running server and its content tree through the class fixture. Targets that an HTTP
 * client would rewrite go out through RawHttp, while ordinary missing paths use the normal client.
 * One test sends a good path over the same raw route, which shows that the refusals come from the
 * target and not from the way it was sent.
 */
using System.Text;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class PathConfinementTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    /// <summary>
    /// Some entries depend on what ContentTree creates: the secret file beside the root, the hidden
    /// file, and the two symbolic links. Changing those names there would leave these cases testing
    /// nothing but a missing file.
    /// </summary>
    public static IReadOnlyList<string> HostileTargetList { get; } =
    [
        "/../secret.txt",
        "/apps/../../secret.txt",
        "/apps/moorwick/../../../secret.txt",
        "/%2e%2e/secret.txt",
        "/%2E%2E/secret.txt",
        "/apps/%2e%2e/%2e%2e/secret.txt",
        "/.%2e/secret.txt",
        "/%252e%252e/secret.txt",
        "/..%2fsecret.txt",
        "/..%2Fsecret.txt",
        "/apps%2f..%2f..%2fsecret.txt",
        "/..\\secret.txt",
        "/apps\\..\\..\\secret.txt",
        "/..%5csecret.txt",
        "/..%5Csecret.txt",
        "//secret.txt",
        "/%2fsecret.txt",
        "/etc/passwd",
        "/C:/Windows/win.ini",
        "/C%3a/Windows/win.ini",
        "http://127.0.0.1/../secret.txt",
        "/apps/moorwick/android/moorwick.json%00",
        "/apps/%00/../../secret.txt",
        "/apps/.hidden",
        "/apps/%2ehidden",
        "/apps/linked-secret.txt",
        "/linked-base/secret.txt",
        "/" + new string('a', 4000),
        "/" + string.Concat(Enumerable.Repeat("../", 300)) + "secret.txt",
    ];

    public static TheoryData<string> HostileTargets => new(HostileTargetList);

    // Other static hosts may normalise these to a file inside the root; this server refuses every alias.
    public static TheoryData<string> AliasTargets => new()
    {
        "/./apps/moorwick/android/moorwick.json",
        "/apps/moorwick/../moorwick/android/moorwick.json",
        "/apps/moorwick/android/%2e/moorwick.json",
        "/apps//moorwick/android/moorwick.json",
    };

    [Theory]
    [MemberData(nameof(HostileTargets))]
    public async Task Hostile_targets_are_refused_and_never_reach_a_file_outside_the_root(string target)
    {
        var response = await RawHttp.GetAsync(served.Server.BaseAddress, target);

        // Both codes count as a refusal, because some targets are malformed while others, such as
        // "/etc/passwd", may simply name nothing under the root.
        Assert.Contains(response.StatusCode, new[] { 400, 404 });
        // Latin1 maps every byte to one character, so a binary body cannot hide the marker through
        // a decoding error.
        Assert.DoesNotContain(ContentTree.SecretMarker, Encoding.Latin1.GetString(response.Body), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(AliasTargets))]
    public async Task Aliases_of_a_file_inside_the_root_are_refused(string target)
    {
        var response = await RawHttp.GetAsync(served.Server.BaseAddress, target);

        Assert.Equal(400, response.StatusCode);
    }

    [Fact]
    public async Task A_plain_target_sent_the_same_raw_way_is_served()
    {
        var response = await RawHttp.GetAsync(served.Server.BaseAddress, "/" + ContentTree.WorldBundle);

        Assert.Equal(200, response.StatusCode);
        Assert.Equal(served.Tree.Read(ContentTree.WorldBundle), response.Body);
    }

    [Theory]
    [InlineData("/")]
    [InlineData("/apps/")]
    [InlineData("/apps/moorwick/android")]
    [InlineData("/apps/moorwick/android/")]
    [InlineData("/apps/moorwick/android/missing-bundle")]
    [InlineData("/" + ContentTree.ControlFile + "/")]
    [InlineData("/" + ContentTree.WorldBundle + "/")]
    public async Task Folders_missing_files_and_files_named_as_folders_answer_404_without_a_listing_or_an_error(string target)
    {
        using var response = await served.Client.GetAsync(new Uri(target, UriKind.Relative));
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(System.Net.HttpStatusCode.NotFound, response.StatusCode);
        Assert.DoesNotContain("moorwick", body, StringComparison.OrdinalIgnoreCase);
        // The log is shared by the class, so an error logged during an earlier test fails this one
        // as well.
        Assert.DoesNotContain(served.Logs.Entries, entry => entry.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }
}
