using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>
/// The 128-bit version of a bundle, written as 32 hexadecimal digits. Bundles built by the content build use
/// the first 128 bits of the SHA-256 of their bytes, so unchanged content keeps its version.
/// </summary>
public readonly record struct VersionHash(UInt128 Value)
{
    public const int HexLength = 32;

    /// <summary>False for the all-zero hash, which stands for "no version".</summary>
    public bool IsValid => Value != UInt128.Zero;

    /// <summary>The content hash of <paramref name="bytes"/>.</summary>
    public static VersionHash Of(ReadOnlySpan<byte> bytes)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, digest);
        return FromDigest(digest);
    }

    /// <summary>The version hash made of the first 128 bits of a SHA-256 digest.</summary>
    public static VersionHash FromDigest(ReadOnlySpan<byte> sha256Digest) => new(BinaryPrimitives.ReadUInt128BigEndian(sha256Digest));

    /// <summary>Accepts exactly 32 hexadecimal digits, in either letter case.</summary>
    public static bool TryParse(string? text, out VersionHash hash)
    {
        hash = default;
        if (text is not { Length: HexLength } || !UInt128.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        hash = new VersionHash(value);
        return true;
    }

    /// <summary>Parses 32 hexadecimal digits; throws <see cref="FormatException"/> for anything else.</summary>
    public static VersionHash Parse(string? text) =>
        TryParse(text, out var hash) ? hash : throw new FormatException($"A version hash is 32 hexadecimal digits, not '{text}'.");

    /// <summary>32 lower-case hexadecimal digits.</summary>
    public override string ToString() => Value.ToString("x32", CultureInfo.InvariantCulture);
}
