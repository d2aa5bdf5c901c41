namespace Zelvin.Engine.Assets.Bundles;

/// <summary>The bytes of a bundle file as the writer produced them, with the version hash and the CRC-32 a manifest records.</summary>
public sealed record WrittenBundle(string Name, byte[] Bytes, VersionHash Version, uint Crc);
