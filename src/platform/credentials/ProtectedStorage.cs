using System.Security.Cryptography;
using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;

namespace Velmorane.Platform;

/// <summary>
/// Encrypts credentials for storage, without a desktop keyring. The key lies apart from the saved records, in a folder
/// that only its owner can read, so a record that is copied or attached to a bug report gives nothing away.
/// </summary>
public static class ProtectedStorage
{
    private const string Marker = "protected:";

    private static readonly PerRun<IDataProtector> Protector = new(CreateProtector);

    /// <summary>Null when no key can be stored: the secret then lasts for this run only.</summary>
    public static string? Protect(string? secret)
    {
        try
        {
            return secret is null ? null : Marker + Protector.Value.Protect(secret);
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
            return Protector.Value.Unprotect(stored[Marker.Length..]);
        }
        catch (Exception exception) when (IsKeyProblem(exception))
        {
            Log.Warning("A stored credential can no longer be read and is treated as missing.");
            return null;
        }
    }

    private static bool IsKeyProblem(Exception exception) =>
        exception is CryptographicException or IOException or UnauthorizedAccessException;

    private static IDataProtector CreateProtector()
    {
        var path = Path.Combine(App.DataFolder, "Keys");
        var keys = OperatingSystem.IsWindows()
            ? Directory.CreateDirectory(path)
            : Directory.CreateDirectory(
                path,
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            );
        Array.ForEach(keys.GetFiles("*.xml"), SetAsideIfDamaged);
        var provider = DataProtectionProvider.Create(
            keys,
            builder =>
            {
                builder.SetApplicationName("velmorane-cards");
                if (OperatingSystem.IsWindows())
                    builder.ProtectKeysWithDpapi();
            }
        );
        return provider.CreateProtector("credentials");
    }

    // One key that doesn't parse would fail every use of the ring, also the making of a new key.
    private static void SetAsideIfDamaged(FileInfo key)
    {
        try
        {
            XElement.Parse(File.ReadAllText(key.FullName));
        }
        catch (XmlException exception)
        {
            Log.Error($"{key.FullName} is damaged, and is set aside: {exception.Message}");
            key.MoveTo(key.FullName + ".damaged", overwrite: true);
        }
    }
}
