using System.Security.Cryptography;
using System.Text;
using System.Xml;

namespace Velmorane.Platform;

/// <summary>
/// The keys that protect credentials, one file each in the keys folder. A key protects for 90 days from its activation
/// and reads what it protected for as long as it is kept; the next key is made two days before the current one ends,
/// so that one is always there to protect with.
/// </summary>
/// <remarks>
/// A key's file is an XML element, which every build of the game has written the same way and reads again:
/// its id, when it was made, activated and ends, and an AES-256-CBC master key of 512 bits authenticated by
/// HMAC-SHA256, in the clear, in a folder only its owner can open. A key of any other kind, or one whose master key
/// is itself encrypted, can't be used here and is passed over.
/// </remarks>
internal sealed class KeyRing(DirectoryInfo folder, Func<DateTimeOffset> now)
{
    private const string DescriptorType =
        "Microsoft.AspNetCore.DataProtection.AuthenticatedEncryption.ConfigurationModel.AuthenticatedEncryptorDescriptorDeserializer, Microsoft.AspNetCore.DataProtection, Version=10.0.0.0, Culture=neutral, PublicKeyToken=adb9793829ddae60";
    private const string RequiresEncryptionNamespace = "http://schemas.asp.net/2015/03/dataProtection";
    private const int MasterKeyBytes = 64;

    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(90);
    private static readonly TimeSpan MadeAhead = TimeSpan.FromDays(2);

    private readonly Lock _gate = new();
    private List<RingKey>? _keys;

    /// <summary>The key to protect with now: made, and stored, if none is active or the next is due.</summary>
    public RingKey Current()
    {
        lock (_gate)
        {
            var keys = _keys ??= Read();
            var at = now();
            var current = Active(keys, at);
            if (current is null)
                keys.Add(current = Make(at, at));
            else if (current.Expires - at < MadeAhead && !keys.Any(key => key.Expires > current.Expires))
                keys.Add(Make(at, current.Expires));
            return current;
        }
    }

    /// <summary>Null for a key that this ring doesn't hold, or can't use.</summary>
    public RingKey? Find(Guid id)
    {
        lock (_gate)
            return (_keys ??= Read()).Find(key => key.Id == id);
    }

    // The latest activated of those in force; a key that ends sooner gives way to one activated after it.
    private static RingKey? Active(List<RingKey> keys, DateTimeOffset at) =>
        keys.Where(key => key.Activates <= at && key.Expires > at).MaxBy(key => key.Activates);

    private List<RingKey> Read() =>
        [
            .. folder
                .GetFiles("*.xml")
                .Where(file => file.Extension == ".xml")
                .Select(file => Parse(StoredText.Read(file.FullName)))
                .OfType<RingKey>(),
        ];

    private static RingKey? Parse(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        document.LoadXml(text);
        var key = document.DocumentElement;
        var descriptor = key?["descriptor"]?["descriptor"];
        if (
            key?.Name != "key"
            || key.GetAttribute("version") != "1"
            || !Guid.TryParse(key.GetAttribute("id"), out var id)
            || descriptor?["encryption"]?.GetAttribute("algorithm") != "AES_256_CBC"
            || descriptor["validation"]?.GetAttribute("algorithm") != "HMACSHA256"
            || descriptor["masterKey"]?["value"]?.InnerText is not { } secret
        )
            return null;
        try
        {
            var master = Convert.FromBase64String(secret);
            return master.Length == MasterKeyBytes
                ? new RingKey(
                    id,
                    XmlConvert.ToDateTimeOffset(key["activationDate"]!.InnerText),
                    XmlConvert.ToDateTimeOffset(key["expirationDate"]!.InnerText),
                    master
                )
                : null;
        }
        catch (Exception exception) when (exception is FormatException or NullReferenceException)
        {
            return null;
        }
    }

    private RingKey Make(DateTimeOffset at, DateTimeOffset activates)
    {
        var key = new RingKey(Guid.NewGuid(), activates, activates + Lifetime, RandomNumberGenerator.GetBytes(64));
        var text = new StringBuilder();
        using (var xml = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true }))
        {
            xml.WriteStartElement("key");
            xml.WriteAttributeString("id", key.Id.ToString());
            xml.WriteAttributeString("version", "1");
            xml.WriteElementString("creationDate", Written(at));
            xml.WriteElementString("activationDate", Written(key.Activates));
            xml.WriteElementString("expirationDate", Written(key.Expires));
            xml.WriteStartElement("descriptor");
            xml.WriteAttributeString("deserializerType", DescriptorType);
            xml.WriteStartElement("descriptor");
            xml.WriteStartElement("encryption");
            xml.WriteAttributeString("algorithm", "AES_256_CBC");
            xml.WriteEndElement();
            xml.WriteStartElement("validation");
            xml.WriteAttributeString("algorithm", "HMACSHA256");
            xml.WriteEndElement();
            xml.WriteStartElement("masterKey");
            xml.WriteAttributeString("p4", "requiresEncryption", RequiresEncryptionNamespace, "true");
            xml.WriteComment(" Warning: the key below is in an unencrypted form. ");
            xml.WriteElementString("value", Convert.ToBase64String(key.MasterKey));
            xml.WriteEndElement();
            xml.WriteEndElement();
            xml.WriteEndElement();
            xml.WriteEndElement();
        }

        // At once, whatever operation is open: a secret may be protected with the key before that one ends.
        StoredFiles.ReplaceNow(
            Path.Combine(folder.FullName, $"key-{key.Id}.xml"),
            Encoding.UTF8.GetBytes(text.ToString())
        );
        return key;
    }

    private static string Written(DateTimeOffset time) =>
        XmlConvert.ToString(time.UtcDateTime, XmlDateTimeSerializationMode.RoundtripKind);
}

/// <param name="MasterKey">What each payload's own keys are derived from.</param>
internal sealed record RingKey(Guid Id, DateTimeOffset Activates, DateTimeOffset Expires, byte[] MasterKey);
