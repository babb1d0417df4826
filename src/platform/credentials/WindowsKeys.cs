using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Velmorane.Platform;

/// <summary>
/// On Windows the keys are protected by the system for the user who made them, through the framework's key ring;
/// apart, so that elsewhere the ring's library is never loaded.
/// </summary>
internal static class WindowsKeys
{
    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    public static ProtectedStorage.ISealer Create(DirectoryInfo keys, string application, string purpose)
    {
        var provider = DataProtectionProvider.Create(
            keys,
            builder =>
            {
                builder.SetApplicationName(application);
                builder.AddKeyManagementOptions(options => options.XmlRepository = new KeysFolder(keys));
                builder.ProtectKeysWithDpapi();
            }
        );
        return new Sealer(provider.CreateProtector(purpose));
    }

    private sealed class Sealer(IDataProtector protector) : ProtectedStorage.ISealer
    {
        public string Protect(string secret) => protector.Protect(secret);

        public string Unprotect(string stored) => protector.Unprotect(stored);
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
