using System.Reflection;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Velmorane.Platform;

/// <summary>
/// On Windows the keys are protected by the system for the user who made them, through the framework's key ring;
/// apart, so that elsewhere the ring's library is never loaded.
/// </summary>
/// <remarks>
/// The game lists every type of its assemblies as it starts, and a type that implemented one of the ring's interfaces
/// would load the ring's library with it; so the keys' folder is handed to the ring as a proxy made at run time.
/// </remarks>
internal static class WindowsKeys
{
    /// <param name="underSystemKeys">Off only in tests, which run where the system has no protection for keys.</param>
    public static ProtectedStorage.ISealer Create(
        DirectoryInfo keys,
        string application,
        string purpose,
        bool underSystemKeys = true
    )
    {
        var folder = DispatchProxy.Create<IXmlRepository, KeysFolder>();
        ((KeysFolder)(object)folder).Folder = keys;
        var provider = DataProtectionProvider.Create(
            keys,
            builder =>
            {
                builder.SetApplicationName(application);
                builder.AddKeyManagementOptions(options => options.XmlRepository = folder);
                if (underSystemKeys && OperatingSystem.IsWindows())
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
    internal class KeysFolder : DispatchProxy
    {
        public DirectoryInfo Folder { get; set; } = null!;

        protected override object? Invoke(MethodInfo? method, object?[]? arguments) =>
            method?.Name switch
            {
                nameof(IXmlRepository.GetAllElements) => GetAllElements(),
                nameof(IXmlRepository.StoreElement) => Store((XElement)arguments![0]!, (string)arguments[1]!),
                _ => throw new NotSupportedException($"The keys' folder does not {method?.Name}."),
            };

        private IReadOnlyCollection<XElement> GetAllElements() =>
            [
                .. Folder
                    .GetFiles("*.xml")
                    .Where(key => key.Extension == ".xml")
                    .Select(key => XElement.Parse(StoredText.Read(key.FullName))),
            ];

        private object? Store(XElement element, string friendlyName)
        {
            // The ring names a key by its id; any other name is given one of its own.
            var name =
                friendlyName.All(character => char.IsAsciiLetterOrDigit(character) || character == '-')
                && friendlyName.Length is > 0 and <= 100
                    ? friendlyName
                    : $"key-{Guid.NewGuid()}";

            // At once, whatever operation is open: a secret may be protected with the key before that one ends.
            StoredFiles.ReplaceNow(
                Path.Combine(Folder.FullName, $"{name}.xml"),
                System.Text.Encoding.UTF8.GetBytes(element.ToString(SaveOptions.DisableFormatting))
            );
            return null;
        }
    }
}
