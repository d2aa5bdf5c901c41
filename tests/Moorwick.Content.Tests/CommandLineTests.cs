
/*
 * Runs the content command line in process and judges it by exit code, by the files left in a
 * temporary output folder and by the recorded log.
 */
namespace Moorwick.Content.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Packaged_writes_the_data_folder_and_succeeds()
    {
        using var output = new TempDirectory();
        Assert.Equal(0, ContentCommandLine.Create().Parse(["packaged", "--out", output.Path]).Invoke());
        Assert.True(File.Exists(output.Combine("Scenes", "Tuto.scene")));
        Assert.True(File.Exists(output.Combine("Fonts", "DejaVuSans.ttf")));
        // The search covers subfolders too, so a leftover temporary file anywhere in the output
        // fails the test.
        Assert.Empty(Directory.EnumerateFiles(output.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("build")]
    [InlineData("packaged")]
    public void A_command_without_an_output_folder_is_refused(string command)
    {
        Assert.NotEqual(0, ContentCommandLine.Create().Parse([command]).Invoke());
    }

    [Fact]
    public void An_output_folder_that_cannot_be_made_fails_with_a_logged_reason()
    {
        using var output = new TempDirectory();
        // An ordinary file takes the place of the parent folder, so the directory
        // "not-a-folder/data" cannot be created beneath it.
        var blocker = output.Combine("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        // Created before the command runs so that it exists when the failure is logged.
        using var log = new RecordingLogSink();

        Assert.Equal(1, ContentCommandLine.Create().Parse(["packaged", "--out", Path.Combine(blocker, "data")]).Invoke());
        Assert.NotEmpty(log.Containing("The content packaged failed"));
    }
}
