/*
 * Tests how secrets are sealed and how the keys for them are kept as XML files in the data
 * folder's Keys. Some tests go through ProtectedStorage with a HeadlessEngine running, as the game
 * would; others build a KeyRing and a RingCipher directly, with a clock they can move. Much of it
 * is about compatibility: keys and sealed text have to pass both ways between this code and
 * ASP.NET Core's data protection, which works only while both use the same application name and
 * purpose.
 */
using System.Text;
using System.Xml;
using Microsoft.AspNetCore.DataProtection;
using Velmorane.Platform;
using Velmorane.Tests.BadData;

namespace Velmorane.Tests.Credentials;

public sealed class ProtectedStorageTests
{
    [Fact]
    public void A_secret_is_readable_after_a_restart_but_not_without_its_key()
    {
        using var engine = new HeadlessEngine();
        var stored = ProtectedStorage.Protect("open-sesame");
        Assert.DoesNotContain("open-sesame", stored);

        // After a restart the key has to come from its file, not from memory.
        engine.Restart();
        Assert.Equal("open-sesame", ProtectedStorage.Unprotect(stored));
        // Text that was never protected comes back as it is.
        Assert.Equal("written-in-the-clear", ProtectedStorage.Unprotect("written-in-the-clear"));

        // The restart after this matters as much as the deletion, since a key still in memory
        // could open the secret. A lost key gives null, not an exception.
        Directory.Delete(Path.Combine(App.DataFolder, "Keys"), recursive: true);
        engine.Restart();
        Assert.Null(ProtectedStorage.Unprotect(stored));
    }

    [Fact]
    public void A_new_key_is_written_beside_the_others_and_a_kill_before_it_lands_leaves_nothing_behind()
    {
        using var folder = new ScratchFolder();
        // The separator at the end keeps the prefix from matching a neighbour whose name merely
        // begins with Keys.
        var keys = folder.PathOf("Keys") + Path.DirectorySeparatorChar;
        List<string> temporaries = [];
        Dictionary<string, byte[]>? killed = null;
        using (new HeadlessEngine(folder.Path))
        {
            FileSteps.Taking += Take;
            try
            {
                Assert.NotNull(ProtectedStorage.Protect("open-sesame"));
            }
            finally
            {
                // The event is static, so a handler left on it would go on recording in whatever
                // test runs next.
                FileSteps.Taking -= Take;
            }
        }

        // One rename into Keys, and so one key made. Its temporary file already lies in that
        // folder.
        Assert.StartsWith(keys, Assert.Single(temporaries));
        Assert.Contains(killed!.Keys, file => file.StartsWith("Keys/") && file.EndsWith(StoredFiles.TemporaryEnding));
        // The folder as the kill would have left it, with the temporary file and no key. Starting
        // on it must clear the leftover and make one new key, so a single file remains at the end.
        using var copy = new ScratchFolder(killed);
        using (new HeadlessEngine(copy.Path))
            Assert.NotNull(ProtectedStorage.Protect("open-sesame"));
        Assert.EndsWith(".xml", Assert.Single(Directory.GetFiles(copy.PathOf("Keys"))));

        // What a kill just before the key takes its name would leave.
        void Take(FileStep step, string path, string? target)
        {
            // Called before a step is taken, so at a rename the file still has its temporary name.
            // A step without a target gives null, which isn't true, and is passed over.
            if (step != FileStep.Rename || target?.StartsWith(keys) != true)
                return;
            temporaries.Add(path);
            // Only the first such moment is kept.
            killed ??= folder.Read();
        }
    }

    /// <summary>The framework's own key ring, as earlier builds kept their keys and protected secrets with it.</summary>
    private static IDataProtector FrameworkRing(string dataFolder) =>
        DataProtectionProvider
            .Create(
                new DirectoryInfo(Path.Combine(dataFolder, "Keys")),
                ring => ring.SetApplicationName("velmorane-cards")
            )
            .CreateProtector("credentials");

    [Fact]
    public void Keys_and_secrets_stored_by_the_frameworks_ring_read_here_and_the_other_way_round()
    {
        using var earlier = new ScratchFolder();
        // ProtectedStorage marks its text with this prefix and the framework doesn't, so it is
        // added here and cut off again below.
        var theirs = "protected:" + FrameworkRing(earlier.Path).Protect("open-sesame");
        string again;
        using (new HeadlessEngine(earlier.Path))
        {
            Assert.Equal("open-sesame", ProtectedStorage.Unprotect(theirs));
            again = ProtectedStorage.Protect("ünïcode")!;
        }
        // The host's clock may stand before the framework's key was activated: whichever key protected it, the
        // framework reads it.
        Assert.Equal("ünïcode", FrameworkRing(earlier.Path).Unprotect(again["protected:".Length..]));

        // The other way round needs a folder that the framework hasn't touched, so that the key it
        // reads is one made here.
        using var later = new ScratchFolder();
        string ours;
        using (new HeadlessEngine(later.Path))
            ours = ProtectedStorage.Protect("open-sesame")!;
        Assert.Equal("open-sesame", FrameworkRing(later.Path).Unprotect(ours["protected:".Length..]));
    }

    [Fact]
    public void The_next_key_is_made_before_the_current_one_ends_and_an_ended_key_still_reads()
    {
        using var folder = new ScratchFolder();
        var keys = Directory.CreateDirectory(folder.PathOf("Keys"));
        // The ring's clock reads this variable through the lambda, so assigning to it moves the
        // time for rings already built.
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var cipher = new RingCipher(new KeyRing(keys, () => now), ["velmorane-cards", "credentials"]);
        var first = cipher.Seal("open-sesame"u8);

        // Day 88.5: the second key is written already, but the first still seals. At day 91.5 the
        // second takes over, and no third is made.
        now = now.AddDays(88.5);
        var nearItsEnd = cipher.Seal("open-sesame"u8);
        Assert.Equal(2, keys.GetFiles().Length);
        now = now.AddDays(3);
        var afterIt = cipher.Seal("open-sesame"u8);

        var again = new RingCipher(new KeyRing(keys, () => now), ["velmorane-cards", "credentials"]);
        Assert.Equal(2, keys.GetFiles().Length);
        // In the framework's format a sealed text starts with four bytes of header and the sixteen
        // of its key's id, so this slice tells which key sealed it.
        Assert.Equal(first[4..20], nearItsEnd[4..20]);
        Assert.NotEqual(first[4..20], afterIt[4..20]);
        // This ring was built after all three were sealed and has only the files to go by; the
        // ended key must open its text even so.
        Assert.All([first, nearItsEnd, afterIt], sealedBytes => Assert.Equal("open-sesame"u8, again.Open(sealedBytes)));
        // The same keys under another purpose: the purpose goes into the sealing, so a text for
        // credentials can't be opened as one for tokens.
        var otherPurpose = new RingCipher(new KeyRing(keys, () => now), ["velmorane-cards", "tokens"]);
        Assert.Throws<System.Security.Cryptography.CryptographicException>(() => otherPurpose.Open(afterIt));
        var changed = (byte[])afterIt.Clone();
        // One bit, 40 bytes from the end and so just ahead of the 32 bytes of the closing
        // HMACSHA256: a change in the encrypted part has to be noticed, not decrypted into
        // something else.
        changed[^40] ^= 1;
        Assert.Throws<System.Security.Cryptography.CryptographicException>(() => again.Open(changed));
    }

    [Fact]
    public void The_frameworks_ring_that_windows_keeps_stores_its_keys_through_the_data_folders_door()
    {
        using var folder = new ScratchFolder();
        using var engine = new HeadlessEngine(folder.Path);
        var keys = Directory.CreateDirectory(folder.PathOf("Keys"));

        // Without the system's own protection of the keys, this ring can run on any platform.
        var stored = WindowsKeys
            .Create(keys, "velmorane-cards", "credentials", underSystemKeys: false)
            .Protect("open-sesame");

        Assert.StartsWith("key-", Path.GetFileName(Assert.Single(keys.GetFiles()).Name));
        // The clock stands at the end of time, so the key has long expired; opening must not
        // depend on that.
        var ours = new RingCipher(new KeyRing(keys, () => DateTimeOffset.MaxValue), ["velmorane-cards", "credentials"]);
        // This ring returns bare Base64Url without the prefix, so it can be decoded as it is.
        Assert.Equal("open-sesame"u8, ours.Open(System.Buffers.Text.Base64Url.DecodeFromChars(stored)));
    }

    // Windows' ring can't protect its keys here, but which ring each platform is given is chosen the same way.
    [Theory]
    [InlineData(true, "WindowsKeys")]
    [InlineData(false, "ProtectedStorage")]
    public void Windows_keeps_its_keys_in_the_frameworks_ring_and_every_other_system_in_ours(
        bool onWindows,
        string ringOf
    )
    {
        using var folder = new ScratchFolder();
        using var engine = new HeadlessEngine(folder.Path);
        var keys = Directory.CreateDirectory(folder.PathOf("Keys"));

        var sealer = ProtectedStorage.SealerFor(keys, onWindows, underSystemKeys: false);

        // Each sealer is a type nested in the class that makes it, so the declaring type's name
        // tells which ring was chosen.
        Assert.Equal(ringOf, sealer.GetType().DeclaringType?.Name);
        Assert.Equal("open-sesame", sealer.Unprotect(sealer.Protect("open-sesame")));
        Assert.Single(keys.GetFiles("*.xml"));
    }

    // Older builds read and wrote a key through the XML object model and its writer; each must read the other's keys.
    [Fact]
    public void A_key_written_now_is_to_the_byte_what_older_builds_wrote_and_read()
    {
        using var folder = new ScratchFolder();
        using var engine = new HeadlessEngine(folder.Path);
        var keys = Directory.CreateDirectory(folder.PathOf("Keys"));
        // The 120 milliseconds put the fraction of a second to the test: XmlConvert drops the last
        // zero and writes .12, and a key's dates have to be written the same way.
        var made = new KeyRing(keys, () => new DateTimeOffset(2027, 1, 1, 6, 58, 22, 120, TimeSpan.Zero)).Current();

        var file = Assert.Single(keys.GetFiles("*.xml"));
        var written = File.ReadAllText(file.FullName);
        var old = new XmlDocument { XmlResolver = null };
        old.LoadXml(written);
        var key = old.DocumentElement!;
        Assert.Equal(made.Id.ToString(), key.GetAttribute("id"));
        Assert.Equal(made.Activates, XmlConvert.ToDateTimeOffset(key["activationDate"]!.InnerText));
        Assert.Equal(made.Expires, XmlConvert.ToDateTimeOffset(key["expirationDate"]!.InnerText));
        Assert.Equal(
            made.MasterKey,
            Convert.FromBase64String(key["descriptor"]!["descriptor"]!["masterKey"]!["value"]!.InnerText)
        );
        // The values are taken from the file just written, so a difference can only lie in the
        // layout: order, names, quoting or the form of the dates.
        Assert.Equal(OldWriter(key), written);

        // An older build's key, laid out another way and with a declaration, read by a ring of this one.
        File.Delete(file.FullName);
        var laidOut = new StringBuilder();
        // A writer over a StringBuilder declares utf-16, yet the file is saved as UTF-8, so the
        // reader must not go by the declared encoding.
        using (var xml = XmlWriter.Create(laidOut, new XmlWriterSettings { Indent = true }))
            old.Save(xml);
        // The name doesn't contain the id, so the key has to be found by the id inside the file.
        File.WriteAllText(Path.Combine(keys.FullName, "key-old.xml"), laidOut.ToString());
        var found = new KeyRing(keys, () => made.Activates).Find(made.Id);
        Assert.NotNull(found);
        Assert.Equal((made.Activates, made.Expires), (found.Activates, found.Expires));
        Assert.Equal(made.MasterKey, found.MasterKey);
    }

    /// <summary>
    /// Repeats the old layout call by call. Ids, dates and the master key come from the given
    /// element, while element names, order, algorithms and the comment are fixed here, so a change
    /// to any of them in the key's writer shows up as a difference.
    /// </summary>
    private static string OldWriter(XmlElement key)
    {
        var text = new StringBuilder();
        using (var xml = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true }))
        {
            xml.WriteStartElement("key");
            xml.WriteAttributeString("id", key.GetAttribute("id"));
            xml.WriteAttributeString("version", "1");
            // Each date is turned to UTC first, so that it ends in Z and not in an offset.
            foreach (var date in new[] { "creationDate", "activationDate", "expirationDate" })
                xml.WriteElementString(
                    date,
                    XmlConvert.ToString(
                        XmlConvert.ToDateTimeOffset(key[date]!.InnerText).UtcDateTime,
                        XmlDateTimeSerializationMode.RoundtripKind
                    )
                );
            xml.WriteStartElement("descriptor");
            xml.WriteAttributeString("deserializerType", key["descriptor"]!.GetAttribute("deserializerType"));
            xml.WriteStartElement("descriptor");
            xml.WriteStartElement("encryption");
            xml.WriteAttributeString("algorithm", "AES_256_CBC");
            xml.WriteEndElement();
            xml.WriteStartElement("validation");
            xml.WriteAttributeString("algorithm", "HMACSHA256");
            xml.WriteEndElement();
            xml.WriteStartElement("masterKey");
            // The prefix is written out because it is part of the bytes compared; the writer adds
            // the namespace declaration for it by itself.
            xml.WriteAttributeString(
                "p4",
                "requiresEncryption",
                "http://schemas.asp.net/2015/03/dataProtection",
                "true"
            );
            xml.WriteComment(" Warning: the key below is in an unencrypted form. ");
            xml.WriteElementString("value", key["descriptor"]!["descriptor"]!["masterKey"]!["value"]!.InnerText);
            xml.WriteEndElement();
            xml.WriteEndElement();
            xml.WriteEndElement();
            xml.WriteEndElement();
        }
        return text.ToString();
    }

    // A file that the XML object model refuses is set aside at the start; one it reads is kept.
    [Theory]
    [InlineData("<key id=\"a\" version=\"1\"><value>x</value></key>", true)]
    [InlineData(
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<!-- c --><key a='1'><v><![CDATA[x<y]]></v>&amp;&#65;</key>\n",
        true
    )]
    [InlineData("<key id=\"a\" version=\"1\"><value>x</value>", false)]
    [InlineData("<key><value>x</key></value>", false)]
    [InlineData("<key a=\"1\" a=\"2\"/>", false)]
    [InlineData("<key a=1/>", false)]
    [InlineData("<key>&nbsp;</key>", false)]
    [InlineData("<key/><key/>", false)]
    [InlineData("", false)]
    public void A_key_file_is_read_as_the_xml_object_model_reads_it(string text, bool wellFormed)
    {
        // The object model is asked first, so that the expectation in each row is itself checked
        // before KeyText is held to it.
        var model = new XmlDocument { XmlResolver = null };
        var modelReads = true;
        try
        {
            model.LoadXml(text);
        }
        catch (XmlException)
        {
            modelReads = false;
        }
        Assert.Equal(wellFormed, modelReads);

        var read = Record.Exception(() => KeyText.Read(text));
        Assert.Equal(wellFormed, read is null);
        // A refusal has to be a FormatException, whatever was wrong with the text. Otherwise both
        // must find the same text: in the second row the CDATA gives x<y and the two references
        // give &A, together x<y&A.
        if (read is not null)
            Assert.IsType<FormatException>(read);
        else
            Assert.Equal(model.DocumentElement!.InnerText, KeyText.Read(text).Text);
    }

    // No key file has a document type, and one could declare entities that grow a few bytes into gigabytes.
    [Theory]
    [InlineData("<!DOCTYPE key><key/>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE k [<!ENTITY a \"aaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]><k>&b;</k>")]
    public void A_key_file_with_a_document_type_is_refused(string text) =>
        Assert.IsType<FormatException>(Record.Exception(() => KeyText.Read(text)));
}
