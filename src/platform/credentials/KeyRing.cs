using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Platform;

/// <summary>
/// The keys that protect credentials, one file each in the keys folder. A key protects for 90 days from its activation
/// and reads what it protected for as long as it is kept; the next key is made two days before the current one ends,
/// so that one is always there to protect with.
/// </summary>
/// <remarks>
/// A key's file is an XML element, read and written without the framework's XML library, which every build of the game has written the same way and reads again:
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
        var key = KeyText.Read(text);
        var descriptor = key["descriptor"]?["descriptor"];
        if (
            key.Name != "key"
            || key.Attribute("version") != "1"
            || !Guid.TryParse(key.Attribute("id"), out var id)
            || descriptor?["encryption"]?.Attribute("algorithm") != "AES_256_CBC"
            || descriptor["validation"]?.Attribute("algorithm") != "HMACSHA256"
            || descriptor["masterKey"]?["value"]?.Text is not { } secret
        )
            return null;
        try
        {
            var master = Convert.FromBase64String(secret);
            return master.Length == MasterKeyBytes
                ? new RingKey(id, TimeRead(key["activationDate"]!.Text), TimeRead(key["expirationDate"]!.Text), master)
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
        // The text the framework's XML writer made of it in every build before, to the byte.
        var text =
            $"<key id=\"{key.Id}\" version=\"1\">"
            + $"<creationDate>{Written(at)}</creationDate>"
            + $"<activationDate>{Written(key.Activates)}</activationDate>"
            + $"<expirationDate>{Written(key.Expires)}</expirationDate>"
            + $"<descriptor deserializerType=\"{DescriptorType}\"><descriptor>"
            + "<encryption algorithm=\"AES_256_CBC\" /><validation algorithm=\"HMACSHA256\" />"
            + $"<masterKey p4:requiresEncryption=\"true\" xmlns:p4=\"{RequiresEncryptionNamespace}\">"
            + "<!-- Warning: the key below is in an unencrypted form. -->"
            + $"<value>{Convert.ToBase64String(key.MasterKey)}</value>"
            + "</masterKey></descriptor></descriptor></key>";

        // At once, whatever operation is open: a secret may be protected with the key before that one ends.
        StoredFiles.ReplaceNow(Path.Combine(folder.FullName, $"key-{key.Id}.xml"), Encoding.UTF8.GetBytes(text));
        return key;
    }

    // In UTC, the fraction of a second without its trailing zeros.
    private static string Written(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture);

    private static DateTimeOffset TimeRead(string text) =>
        DateTimeOffset.Parse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
}

/// <param name="MasterKey">What each payload's own keys are derived from.</param>
internal sealed record RingKey(Guid Id, DateTimeOffset Activates, DateTimeOffset Expires, byte[] MasterKey);
