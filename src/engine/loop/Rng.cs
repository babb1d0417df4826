/*
 * Draws every value from one generator, made on first use and kept for the run, so repeating a run
 * also takes the same calls in the same order.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>Unseeded randomness. The host seeds it, so that a headless run can be repeated.</summary>
public static class Rng
{
    [SuppressMessage(
        "ApiDesign",
        "RS0030",
        Justification = "Without a host, as in a part of the game tried alone, nothing asks for a repeatable run"
    )]
    private static readonly PerRun<Random> Generator = new(() => EngineHost.Current?.CreateRandom() ?? new Random());

    public static Random Shared => Generator.Value;

    public static float Value => Shared.NextSingle();

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An empty range gives <paramref name="min"/>.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive > min ? Shared.Next(min, maxExclusive) : min;

    public static Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        Shared.NextBytes(bytes);
        // Marks a random (version 4) GUID: the high half of byte 7 becomes 4, so 0xAB turns into
        // 0x4B, and the top two bits of byte 8 become 10, so 0xFF turns into 0xBF. The version is
        // in byte 7 because Guid reads its third field low byte first.
        bytes[7] = (byte)(bytes[7] & 0x0F | 0x40);
        bytes[8] = (byte)(bytes[8] & 0x3F | 0x80);
        return new Guid(bytes);
    }
}
