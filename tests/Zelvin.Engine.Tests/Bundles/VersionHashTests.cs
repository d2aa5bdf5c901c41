/*
 * Pins down the text form of VersionHash and how one is computed from content. TryParse and Parse
 * must agree on what they refuse, the first by returning false and the second by throwing
 * FormatException.
 */
using Zelvin.Engine.Assets.Bundles;

namespace Zelvin.Engine.Tests.Bundles;

public sealed class VersionHashTests
{
    /// <summary>
    /// Upper case is accepted but printed in lower case, and leading zeros are kept, so the text is
    /// 32 digits long again.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", "0123456789abcdef0123456789abcdef")]
    [InlineData("00000000000000000000000000000001", "00000000000000000000000000000001")]
    public void Thirty_two_hexadecimal_digits_parse_and_print_in_lower_case(string text, string printed)
    {
        Assert.True(VersionHash.TryParse(text, out var hash));
        Assert.Equal(printed, hash.ToString());
        Assert.True(hash.IsValid);
    }

    /// <summary>
    /// The last three have the right length of 32 characters, so a space, a 0x prefix or a sign
    /// must be refused by looking at each character.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData(" 123456789abcdef0123456789abcdef")]
    [InlineData("0x23456789abcdef0123456789abcdef")]
    [InlineData("-123456789abcdef0123456789abcdef")]
    public void Anything_else_is_not_a_version_hash(string? text)
    {
        Assert.False(VersionHash.TryParse(text, out _));
        Assert.Throws<FormatException>(() => VersionHash.Parse(text));
    }

    [Fact]
    public void The_content_hash_is_the_first_128_bits_of_the_sha256_digest()
    {
        // SHA-256 of "abc" is ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223", VersionHash.Of("abc"u8).ToString());
    }
}
