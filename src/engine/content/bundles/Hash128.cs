using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace Velmorane.Engine;

/// <summary>Names one version of a bundle. Its text is 32 lower-case hexadecimal digits.</summary>
public readonly record struct Hash128(UInt128 Value)
{
    /// <summary>Text that is no hash gives the invalid hash of all zeros.</summary>
    public static Hash128 Parse(string? text) =>
        UInt128.TryParse(text, NumberStyles.AllowHexSpecifier, null, out var value) ? new(value) : default;

    public static Hash128 Compute(ReadOnlySpan<byte> data) =>
        new(BinaryPrimitives.ReadUInt128BigEndian(SHA256.HashData(data)));

    public override string ToString() => Value.ToString("x32");

    private sealed class Converter : ContentConverter<Hash128>
    {
        protected override Hash128 Read(ContentValue value) => Parse(value.Text);
    }
}

/// <summary>The CRC-32 that zip files use.</summary>
public static class Crc32
{
    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var crc = uint.MaxValue;
        foreach (var value in data)
        {
            crc ^= value;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc >> 1) ^ ((crc & 1) * 0xEDB88320);
        }
        return ~crc;
    }
}
