using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Platform;

/// <summary>
/// Seals a secret with a key of the <see cref="KeyRing"/>, and opens it again, for one list of purposes: a payload
/// sealed for other purposes, or with a key the ring no longer holds, doesn't open.
/// </summary>
/// <remarks>
/// A payload is a magic number, the key's id, 16 random bytes that the payload's own keys are derived with, the
/// initialisation vector, the text encrypted with AES-256-CBC and an HMAC-SHA256 of the vector and the text. Its own
/// two keys come from the master key by the counter-mode KDF of SP 800-108 over HMAC-SHA512, labelled with the
/// payload's head and purposes and bound to the algorithms' sizes, so that no two payloads share keys and a payload's
/// head can't be moved onto another's body.
/// </remarks>
internal sealed class RingCipher(KeyRing ring, IReadOnlyList<string> purposes)
{
    private const uint Magic = 0x09F0C9F0;
    private const int IdBytes = 16;
    private const int ModifierBytes = 16;
    private const int BlockBytes = 16;
    private const int KeyBytes = 32;
    private const int MacBytes = 32;
    private const int HeadBytes = 4 + IdBytes;

    // Binds the derived keys to the algorithms and their sizes; derived from an empty key, so the same everywhere.
    private static readonly byte[] AlgorithmsHeader = MakeAlgorithmsHeader();

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        var key = ring.Current();
        var label = Label(key.Id);
        var modifier = RandomNumberGenerator.GetBytes(ModifierBytes);
        var (encryption, validation) = Keys(key.MasterKey, label, modifier);
        using var aes = Aes.Create();
        aes.Key = encryption;
        var vector = RandomNumberGenerator.GetBytes(BlockBytes);
        var cipher = aes.EncryptCbc(plain, vector);

        var sealedBytes = new byte[HeadBytes + ModifierBytes + BlockBytes + cipher.Length + MacBytes];
        label.AsSpan(0, HeadBytes).CopyTo(sealedBytes);
        var body = sealedBytes.AsSpan(HeadBytes);
        modifier.CopyTo(body);
        vector.CopyTo(body[ModifierBytes..]);
        cipher.CopyTo(body[(ModifierBytes + BlockBytes)..]);
        var signed = body.Slice(ModifierBytes, BlockBytes + cipher.Length);
        HMACSHA256.HashData(validation, signed, body[^MacBytes..]);
        return sealedBytes;
    }

    /// <exception cref="CryptographicException">The payload is damaged, not this ring's or not for these purposes.</exception>
    public byte[] Open(ReadOnlySpan<byte> payload)
    {
        if (
            payload.Length < HeadBytes + ModifierBytes + BlockBytes * 2 + MacBytes
            || BinaryPrimitives.ReadUInt32BigEndian(payload) != Magic
        )
            throw new CryptographicException("The payload is not one of the key ring's.");
        var id = new Guid(payload.Slice(4, IdBytes));
        var key = ring.Find(id) ?? throw new CryptographicException($"The key {id} is not in the key ring.");

        var body = payload[HeadBytes..];
        var (encryption, validation) = Keys(key.MasterKey, Label(id), body[..ModifierBytes]);
        var signed = body[ModifierBytes..^MacBytes];
        Span<byte> mac = stackalloc byte[MacBytes];
        HMACSHA256.HashData(validation, signed, mac);
        if (!CryptographicOperations.FixedTimeEquals(mac, body[^MacBytes..]))
            throw new CryptographicException("The payload was changed, or is for other purposes.");

        using var aes = Aes.Create();
        aes.Key = encryption;
        return aes.DecryptCbc(signed[BlockBytes..], signed[..BlockBytes]);
    }

    // The payload's head, then the purposes: what the derived keys are labelled with.
    private byte[] Label(Guid id)
    {
        var label = new MemoryStream();
        var writer = new BinaryWriter(label, new UTF8Encoding(false, throwOnInvalidBytes: true));
        Span<byte> head = stackalloc byte[HeadBytes];
        BinaryPrimitives.WriteUInt32BigEndian(head, Magic);
        id.TryWriteBytes(head[4..]);
        writer.Write(head);
        Span<byte> count = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(count, purposes.Count);
        writer.Write(count);
        foreach (var purpose in purposes)
            writer.Write(purpose);
        writer.Flush();
        return label.ToArray();
    }

    private static (byte[] Encryption, byte[] Validation) Keys(
        ReadOnlySpan<byte> master,
        ReadOnlySpan<byte> label,
        ReadOnlySpan<byte> modifier
    )
    {
        var context = new byte[AlgorithmsHeader.Length + modifier.Length];
        AlgorithmsHeader.CopyTo(context, 0);
        modifier.CopyTo(context.AsSpan(AlgorithmsHeader.Length));
        var keys = SP800108HmacCounterKdf.DeriveBytes(master, HashAlgorithmName.SHA512, label, context, KeyBytes * 2);
        return (keys[..KeyBytes], keys[KeyBytes..]);
    }

    private static byte[] MakeAlgorithmsHeader()
    {
        var header = new byte[2 + 4 * 4 + BlockBytes + MacBytes];
        var sizes = header.AsSpan(2);
        BinaryPrimitives.WriteInt32BigEndian(sizes, KeyBytes);
        BinaryPrimitives.WriteInt32BigEndian(sizes[4..], BlockBytes);
        BinaryPrimitives.WriteInt32BigEndian(sizes[8..], KeyBytes);
        BinaryPrimitives.WriteInt32BigEndian(sizes[12..], MacBytes);

        byte[] none = [];
        var keys = SP800108HmacCounterKdf.DeriveBytes(none, HashAlgorithmName.SHA512, none, none, KeyBytes * 2);
        using var aes = Aes.Create();
        aes.Key = keys[..KeyBytes];
        aes.EncryptCbc(none, new byte[BlockBytes]).CopyTo(header, 18);
        HMACSHA256.HashData(keys[KeyBytes..], none).CopyTo(header, 18 + BlockBytes);
        return header;
    }
}
