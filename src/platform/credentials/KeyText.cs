/*
 * Parses a small XML document by recursive descent, in one pass over the string. Read skips what
 * may stand before the root, has ElementAfterOpening build the root and, by calling itself, all
 * that is nested in it, then insists that nothing but space and comments follows. The methods
 * share one cursor, _at: each starts where the last one stopped, so their order is the grammar.
 * Any fault ends the parse with a FormatException from Damaged that names the cursor's position.
 */
using System.Globalization;
using System.Text;

namespace Velmorane.Platform;

/// <summary>
/// A key file's XML, read into its elements without the framework's XML library, which nothing else in a launch
/// loads. It reads any well-formed document of elements, attributes, text, comments and character data, with or
/// without a declaration, and refuses a document type, an entity of its own and anything not well formed.
/// </summary>
internal sealed class KeyText
{
    private readonly string _text;
    /// <summary>
    /// Index of the next unread character. It never passes the text's length, so slicing from it is
    /// valid even at the end.
    /// </summary>
    private int _at;

    private KeyText(string text) => _text = text;

    /// <exception cref="FormatException">The text is not a well-formed document.</exception>
    public static Element Read(string text)
    {
        var reader = new KeyText(text);
        reader.SkipMisc(declarationAllowed: true);
        if (!reader.Next("<"))
            throw reader.Damaged("no element");
        var root = reader.ElementAfterOpening();
        reader.SkipMisc(declarationAllowed: false);
        if (reader._at != text.Length)
            throw reader.Damaged("more after the element");
        return root;
    }

    /// <summary>
    /// Space is skipped first, so a declaration counts only as the very first characters of the
    /// text. Comments are tested before "&lt;!", which they also begin with.
    /// </summary>
    private void SkipMisc(bool declarationAllowed)
    {
        while (true)
        {
            SkipSpace();
            if (declarationAllowed && _at == 0 && Next("<?xml") && _at < _text.Length && IsSpace(_text[_at]))
                SkipPast("?>");
            else if (Next("<!--"))
                SkipComment();
            else if (_text.AsSpan(_at).StartsWith("<?"))
                throw Damaged("an instruction");
            else if (_text.AsSpan(_at).StartsWith("<!"))
                throw Damaged("a document type");
            else
                return;
            declarationAllowed = false;
        }
    }

    // After the "<" of an opening tag.
    private Element ElementAfterOpening()
    {
        var element = new Element(Name());
        while (true)
        {
            // Space is optional before ">" and "/>" but required before an attribute: <a
            // b="1"c="2"> is refused at c.
            var spaced = SkipSpace();
            if (Next("/>"))
                return element;
            if (Next(">"))
                break;
            if (!spaced)
                throw Damaged("an attribute without space before it");
            var name = Name();
            SkipSpace();
            if (!Next("="))
                throw Damaged("an attribute without a value");
            SkipSpace();
            // At the end of the text the '\0' fails the quote test below, so a cut-off tag is
            // reported and not read past.
            var quote = _at < _text.Length ? _text[_at++] : '\0';
            if (quote is not ('"' or '\''))
                throw Damaged("an attribute's value not quoted");
            // Only the same kind of quote closes the value, so the other kind may stand inside it.
            var end = _text.IndexOf(quote, _at);
            if (end < 0)
                throw Damaged("an attribute's value not closed");
            var value = Decoded(_text[_at..end]);
            _at = end + 1;
            if (element.Attributes.Any(pair => pair.Name == name))
                throw Damaged("an attribute given twice");
            element.Attributes.Add((name, value));
        }

        var content = new StringBuilder();
        while (true)
        {
            var lt = _text.IndexOf('<', _at);
            if (lt < 0)
                throw Damaged($"<{element.Name}> not closed");
            // The slice ends at the next "<", whatever that opens, so text split by comments or
            // children is gathered piece by piece in document order.
            content.Append(Decoded(_text[_at..lt]));
            _at = lt;
            if (Next("</"))
            {
                if (Name() != element.Name)
                    throw Damaged($"<{element.Name}> closed by another");
                SkipSpace();
                if (!Next(">"))
                    throw Damaged("an end tag not closed");
                element.Text = content.ToString();
                return element;
            }
            if (Next("<!--"))
                SkipComment();
            else if (Next("<![CDATA["))
            {
                var end = _text.IndexOf("]]>", _at, StringComparison.Ordinal);
                if (end < 0)
                    throw Damaged("character data not closed");
                // Character data is taken as written: an "&amp;" in it stays five characters.
                content.Append(_text, _at, end - _at);
                _at = end + 3;
            }
            else if (Next("<?"))
                SkipPast("?>");
            else
            {
                // Every other use of "<" was ruled out above. Stepping over it meets the
                // precondition of ElementAfterOpening; a stray "<!" then fails in Name, since "!"
                // can't begin a name.
                _at++;
                var child = ElementAfterOpening();
                // The child's finished text joins the parent's: <a><!-- -->x<b>y</b>z</a> gives b
                // "y" and a "xyz".
                content.Append(child.Text);
                element.Children.Add(child);
            }
        }
    }

    /// <summary>
    /// Digits, "-" and "." are accepted only after the first character: "a1" is a name, "1a" is
    /// not. A colon is an ordinary character here, so a prefixed name such as p4:requiresEncryption
    /// is kept whole and no namespace is resolved.
    /// </summary>
    private string Name()
    {
        var start = _at;
        while (
            _at < _text.Length
            && (
                char.IsLetter(_text[_at])
                || _text[_at] is '_' or ':'
                || (_at > start && (char.IsDigit(_text[_at]) || _text[_at] is '-' or '.'))
            )
        )
            _at++;
        return _at > start ? _text[start.._at] : throw Damaged("a name missing");
    }

    private string Decoded(string raw)
    {
        if (raw.Contains('>') && raw.Contains("]]>", StringComparison.Ordinal))
            throw Damaged("']]>' in text");
        // Without a reference the string is returned as it is. A "<" can turn up only in an
        // attribute's value, since element text is cut at the first one.
        if (!raw.Contains('&'))
            return raw.Contains('<') ? throw Damaged("'<' in a value") : raw;
        var text = new StringBuilder(raw.Length);
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] == '<')
                throw Damaged("'<' in a value");
            if (raw[i] != '&')
            {
                text.Append(raw[i]);
                continue;
            }
            var end = raw.IndexOf(';', i);
            if (end < 0)
                throw Damaged("a reference not closed");
            var name = raw[(i + 1)..end];
            // Numeric references give a code point, in hexadecimal after "#x" and otherwise in
            // decimal: "&#x41;" and "&#65;" both become "A".
            text.Append(
                name switch
                {
                    "lt" => "<",
                    "gt" => ">",
                    "amp" => "&",
                    "quot" => "\"",
                    "apos" => "'",
                    _ when name.StartsWith("#x")
                            && int.TryParse(name[2..], NumberStyles.HexNumber, null, out var code) =>
                        char.ConvertFromUtf32(code),
                    _ when name.StartsWith('#') && int.TryParse(name[1..], NumberStyles.None, null, out var code) =>
                        char.ConvertFromUtf32(code),
                    _ => throw Damaged($"an unknown reference '&{name};'"),
                }
            );
            // The loop's own step then passes the ";", so a replacement is never decoded again:
            // "&amp;lt;" becomes "&lt;", not "<".
            i = end;
        }
        return text.ToString();
    }

    /// <summary>
    /// Called after "&lt;!--". XML forbids "--" within a comment, so the first one found must begin
    /// the closing "--&gt;": "&lt;!-- a -- b --&gt;" is refused.
    /// </summary>
    private void SkipComment()
    {
        var end = _text.IndexOf("--", _at, StringComparison.Ordinal);
        if (end < 0 || !_text.AsSpan(end).StartsWith("-->"))
            throw Damaged("a comment not closed");
        _at = end + 3;
    }

    private void SkipPast(string end)
    {
        var found = _text.IndexOf(end, _at, StringComparison.Ordinal);
        // When the end is missing the cursor stays put, so the message gives the place where the
        // search began.
        _at = found >= 0 ? found + end.Length : throw Damaged($"'{end}' missing");
    }

    private bool SkipSpace()
    {
        var start = _at;
        while (_at < _text.Length && IsSpace(_text[_at]))
            _at++;
        return _at > start;
    }

    /// <summary>
    /// XML's four space characters; char.IsWhiteSpace would also accept others, such as the
    /// no-break space.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\n';

    /// <summary>
    /// Moves the cursor only on a match, which lets callers try one alternative after another from
    /// the same place.
    /// </summary>
    private bool Next(string expected)
    {
        if (!_text.AsSpan(_at).StartsWith(expected, StringComparison.Ordinal))
            return false;
        _at += expected.Length;
        return true;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so it also fits in throw expressions.
    /// </summary>
    private FormatException Damaged(string what) => new($"The key's XML is damaged at character {_at}: {what}.");

    /// <summary>
    /// Filled in by ElementAfterOpening, and Text only at the end tag, so &lt;a/&gt; keeps its
    /// empty default. A missing child is null, which lets lookups be chained with "?."; a missing
    /// attribute reads the same as an empty one.
    /// </summary>
    internal sealed class Element(string name)
    {
        public string Name { get; } = name;
        public List<(string Name, string Value)> Attributes { get; } = [];
        public List<Element> Children { get; } = [];

        /// <summary>All the text inside, that of the elements within included.</summary>
        public string Text { get; set; } = "";

        /// <summary>The first element within of the name, as the XML object model's indexer finds it.</summary>
        public Element? this[string child] => Children.Find(element => element.Name == child);

        /// <summary>Empty when there is none.</summary>
        public string Attribute(string attribute) => Attributes.Find(pair => pair.Name == attribute).Value ?? "";
    }
}
