using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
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

    [return: NotNullIfNotNull(nameof(secret))]
    public static string? Protect(string? secret) => secret is null ? null : Marker + Protector.Value.Protect(secret);

    /// <summary>Text that was never protected passes through. Null when the key is lost or the text is damaged.</summary>
    public static string? Unprotect(string? stored)
    {
        if (stored is null || !stored.StartsWith(Marker, StringComparison.Ordinal))
            return stored;

        try
        {
            return Protector.Value.Unprotect(stored[Marker.Length..]);
        }
        catch (CryptographicException)
        {
            Log.Warning("A stored credential can no longer be read and is treated as missing.");
            return null;
        }
    }

    private static IDataProtector CreateProtector()
    {
        var path = Path.Combine(App.DataFolder, "Keys");
        var keys = OperatingSystem.IsWindows()
            ? Directory.CreateDirectory(path)
            : Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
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
}
