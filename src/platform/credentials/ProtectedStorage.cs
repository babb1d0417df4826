using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.Extensions.DependencyInjection;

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

    // The first use of the key ring loads and compiles the cryptography and much of the key manager, a tenth of a second
    // or more on the main thread as the first record that holds a credential is read. A throwaway ring that only reads
    // the same keys does that on another core first; a folder without a key is left for the real use to fill.
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "The engine runs it before the first scene")]
    [BeforeFirstScene]
    private static void LoadAhead()
    {
        var keys = new DirectoryInfo(Path.Combine(App.DataFolder, "Keys"));
        new Thread(() => UseOnce(keys)) { IsBackground = true, Name = "Key ring ahead" }.Start();
    }

    internal static void UseOnce(DirectoryInfo keys)
    {
        try
        {
            var protector = DataProtectionProvider
                .Create(
                    keys,
                    builder =>
                    {
                        Configure(builder);
                        builder.DisableAutomaticKeyGeneration();
                        // The file system's store would make a missing folder, without the rights the real use gives it.
                        builder.Services.Configure<KeyManagementOptions>(options =>
                            options.XmlRepository = new KeysToRead(keys)
                        );
                    }
                )
                .CreateProtector("ahead");
            protector.Unprotect(protector.Protect("ahead"));
        }
        catch (Exception)
        {
            // Only a head start: the real use meets and reports any fault of the keys.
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
        return DataProtectionProvider.Create(keys, Configure).CreateProtector("credentials");
    }

    private static void Configure(IDataProtectionBuilder builder)
    {
        builder.SetApplicationName("velmorane-cards");
        if (OperatingSystem.IsWindows())
            builder.ProtectKeysWithDpapi();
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

/// <summary>The stored keys as a ring reads them, for a ring that may neither write nor make anything.</summary>
file sealed class KeysToRead(DirectoryInfo keys) : IXmlRepository
{
    public IReadOnlyCollection<XElement> GetAllElements() =>
        keys.Exists ? [.. keys.GetFiles("*.xml").Select(key => XElement.Parse(File.ReadAllText(key.FullName)))] : [];

    public void StoreElement(XElement element, string friendlyName) =>
        throw new InvalidOperationException("The keys are only read here.");
}
