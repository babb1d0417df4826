using System.Security.Cryptography;
using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.Repositories;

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
                builder.AddKeyManagementOptions(options => options.XmlRepository = new KeysFolder(keys));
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
            XElement.Parse(StoredText.Read(key.FullName));
        }
        catch (Exception exception) when (exception is XmlException or NotTextException)
        {
            Log.Error($"{key.FullName} is damaged, and is set aside: {exception.Message}");
            key.MoveTo(key.FullName + ".damaged", overwrite: true);
        }
    }

    /// <summary>
    /// The ring's keys, each written beside the others and renamed into place, through the data folder's door: a kill
    /// leaves the key whole or not there, and nothing elsewhere.
    /// </summary>
    private sealed class KeysFolder(DirectoryInfo folder) : IXmlRepository
    {
        public IReadOnlyCollection<XElement> GetAllElements() =>
            [
                .. folder
                    .GetFiles("*.xml")
                    .Where(key => key.Extension == ".xml")
                    .Select(key => XElement.Parse(StoredText.Read(key.FullName))),
            ];

        public void StoreElement(XElement element, string friendlyName)
        {
            // The ring names a key by its id; any other name is given one of its own.
            var name =
                friendlyName.All(character => char.IsAsciiLetterOrDigit(character) || character == '-')
                && friendlyName.Length is > 0 and <= 100
                    ? friendlyName
                    : $"key-{Guid.NewGuid()}";

            // At once, whatever operation is open: a secret may be protected with the key before that one ends.
            StoredFiles.ReplaceNow(
                Path.Combine(folder.FullName, $"{name}.xml"),
                System.Text.Encoding.UTF8.GetBytes(element.ToString(SaveOptions.DisableFormatting))
            );
        }
    }
}
