using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Platform;

/// <summary>
/// Encrypts credentials for storage, without a desktop keyring. The key lies apart from the saved records, in a folder
/// that only its owner can read, so a record that is copied or attached to a bug report gives nothing away.
/// </summary>
public static class ProtectedStorage
{
    private const string Marker = "protected:";
    private const string Application = "velmorane-cards";
    private const string Purpose = "credentials";

    private static readonly PerRun<ISealer> Protector = new(CreateProtector);

    // The first launch makes its first key on the file writer's thread, while the main thread may ask for a secret
    // too: one protector, and so one new key, whichever asks first.
    private static readonly Lock Making = new();

    private static ISealer Sealer
    {
        get
        {
            lock (Making)
                return Protector.Value;
        }
    }

    /// <summary>Null when no key can be stored: the secret then lasts for this run only.</summary>
    public static string? Protect(string? secret)
    {
        try
        {
            return secret is null ? null : Marker + Sealer.Protect(secret);
        }
        catch (Exception exception) when (IsKeyProblem(exception))
        {
            Log.Warning($"A credential can't be protected, so it isn't stored: {exception.GetBaseException().Message}");
            return null;
        }
    }

    /// <summary>Text that was never protected passes through. Null when the key is lost or the text is damaged.</summary>
    public static string? Unprotect(string? stored)
    {
        if (stored is null || !stored.StartsWith(Marker, StringComparison.Ordinal))
            return stored;

        try
        {
            return Sealer.Unprotect(stored[Marker.Length..]);
        }
        catch (Exception exception) when (IsKeyProblem(exception))
        {
            Log.Warning("A stored credential can no longer be read and is treated as missing.");
            return null;
        }
    }

    private static bool IsKeyProblem(Exception exception) =>
        exception is CryptographicException or IOException or UnauthorizedAccessException;

    private static ISealer CreateProtector()
    {
        var path = Path.Combine(App.DataFolder, "Keys");
        var keys = OperatingSystem.IsWindows()
            ? Directory.CreateDirectory(path)
            : Directory.CreateDirectory(
                path,
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            );
        Array.ForEach(keys.GetFiles("*.xml"), SetAsideIfDamaged);
        return SealerFor(keys, OperatingSystem.IsWindows());
    }

    /// <param name="underSystemKeys">Off only in tests, which run where the system has no protection for keys.</param>
    internal static ISealer SealerFor(DirectoryInfo keys, bool onWindows, bool underSystemKeys = true) =>
        // Where the system has its own protection for keys, the framework's ring keeps them under it.
        onWindows
            ? WindowsKeys.Create(keys, Application, Purpose, underSystemKeys)
            : new RingSealer(
                new RingCipher(new KeyRing(keys, () => new DateTimeOffset(Time.UtcNow)), [Application, Purpose])
            );

    // One key that doesn't parse would fail every use of the ring, also the making of a new key.
    private static void SetAsideIfDamaged(FileInfo key)
    {
        try
        {
            KeyText.Read(StoredText.Read(key.FullName));
        }
        catch (Exception exception) when (exception is FormatException or NotTextException)
        {
            Log.Error($"{key.FullName} is damaged, and is set aside: {exception.Message}");
            key.MoveTo(key.FullName + ".damaged", overwrite: true);
        }
    }

    internal interface ISealer
    {
        string Protect(string secret);

        /// <exception cref="CryptographicException">The text is damaged, or its key is lost.</exception>
        string Unprotect(string stored);
    }

    /// <summary>A secret's UTF-8 sealed by the ring, written in the base64 of addresses, without padding.</summary>
    private sealed class RingSealer(RingCipher cipher) : ISealer
    {
        private static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

        public string Protect(string secret) => Base64Url.EncodeToString(cipher.Seal(Strict.GetBytes(secret)));

        public string Unprotect(string stored)
        {
            try
            {
                return Strict.GetString(cipher.Open(Base64Url.DecodeFromChars(stored)));
            }
            catch (Exception exception) when (exception is FormatException or DecoderFallbackException)
            {
                throw new CryptographicException("The protected text is damaged.", exception);
            }
        }
    }
}
