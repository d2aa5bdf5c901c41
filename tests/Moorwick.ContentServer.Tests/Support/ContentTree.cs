using System.Text;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>
/// A small content root in a fresh temp folder, with a secret file and links beside it that no request may reach.
/// </summary>
public sealed class ContentTree : IDisposable
{
    public const string SecretMarker = "outside-the-root-secret";
    public const string ControlFile = "apps/moorwick/android/moorwick.json";
    public const string ManifestBundle = "apps/moorwick/android/moorwick";
    public const string WorldBundle = "apps/moorwick/android/pirates/pirates_scene";
    public const string MarkerSheet = "fenlight/pdf/marker-tuto.pdf";

    public ContentTree()
    {
        BasePath = Path.Combine(Path.GetTempPath(), "moorwick-server-tests-" + Guid.NewGuid().ToString("N"));
        RootPath = Path.Combine(BasePath, "root");
        Directory.CreateDirectory(RootPath);
        File.WriteAllText(Path.Combine(BasePath, "secret.txt"), SecretMarker);
        Write(ControlFile, "{\"hash\":\"0123456789abcdef0123456789abcdef\",\"crc\":0}"u8.ToArray());
        Write(ManifestBundle, PatternBytes(4096, seed: 1));
        Write(WorldBundle, PatternBytes(10_000, seed: 2));
        Write(MarkerSheet, Encoding.ASCII.GetBytes("%PDF-1.4\n%%EOF\n"));
        Write("apps/.hidden", Encoding.ASCII.GetBytes(SecretMarker));
        File.CreateSymbolicLink(Path.Combine(RootPath, "apps", "linked-secret.txt"), Path.Combine(BasePath, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(RootPath, "linked-base"), BasePath);
    }

    /// <summary>The folder holding the root and the files beside it.</summary>
    public string BasePath { get; }

    public string RootPath { get; }

    /// <summary>Deterministic, non-repeating-looking bytes so that a slice at the wrong offset is noticed.</summary>
    public static byte[] PatternBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public byte[] Read(string relativePath) => File.ReadAllBytes(FullPath(relativePath));

    public void Write(string relativePath, byte[] content)
    {
        var path = FullPath(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(BasePath, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless and must not fail the test that used it.
        }
    }

    private string FullPath(string relativePath) => Path.Combine(RootPath, relativePath);
}
