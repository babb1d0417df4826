/*
 * Keeps one TextLayout for both measuring and drawing, and caches what each of them last gave. The
 * authored properties are views on two records, Format and Effects, or on fields of their own. A
 * change of words or format goes through SetTextProperty, which drops the arrangement and both
 * measured sizes; effects, which move no glyph, leave them standing. TextInfo compares the
 * rectangle, colour and visible count with those it last arranged for, so a resized node is
 * noticed on the next read. When the mesh is filled, Effects copies the quads of TextInfo into it.
 */
namespace Velmorane.Engine;

/// <summary>Text on a canvas. By default it is bold, centred and wrapped, and shrinks to fit its rectangle.</summary>
public class TextLabel : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    /// <summary>
    /// Null forces a new arrangement. Text and format are missing from the key because
    /// SetTextProperty clears it when they change.
    /// </summary>
    private (Rect Frame, Color Color, int MaxVisible)? _arrangedFor;
    private Vector2? _naturalSize;
    /// <summary>
    /// Holds the width along with the height, since another width wraps to another height.
    /// </summary>
    private (float Width, float Height)? _wrappedSize;

    /// <summary>May hold the tags of <see cref="Engine.RichText"/>.</summary>
    [Authored]
    public string Text
    {
        get;
        set => SetTextProperty(ref field, value ?? "");
    } = "";

    [Authored]
    public float FontSize
    {
        get => Format.FontSize;
        set => Format = Format with { FontSize = value };
    }

    [Authored]
    public FontWeight Weight
    {
        get => Format.Weight;
        set => Format = Format with { Weight = value };
    }

    [Authored]
    public Alignment Alignment
    {
        get => Format.Alignment;
        set => Format = Format with { Alignment = value };
    }

    [Authored]
    public bool Wrap
    {
        get => Format.Wrap;
        set => Format = Format with { Wrap = value };
    }

    [Authored]
    public bool AutoSize
    {
        get => Format.AutoSize;
        set => Format = Format with { AutoSize = value };
    }

    [Authored]
    public float MinFontSize
    {
        get => Format.MinFontSize;
        set => Format = Format with { MinFontSize = value };
    }

    [Authored]
    public TextOverflow Overflow
    {
        get => Format.Overflow;
        set => Format = Format with { Overflow = value };
    }

    [Authored]
    public bool RichText
    {
        get => Format.RichText;
        set => Format = Format with { RichText = value };
    }

    [Authored]
    public bool AllCaps
    {
        get => Format.AllCaps;
        set => Format = Format with { AllCaps = value };
    }

    [Authored]
    public float CharacterSpacing
    {
        get => Format.CharacterSpacing;
        set => Format = Format with { CharacterSpacing = value };
    }

    [Authored]
    public float LineSpacing
    {
        get => Format.LineSpacing;
        set => Format = Format with { LineSpacing = value };
    }

    [Authored]
    public Color OutlineColor
    {
        get => Effects.OutlineColor;
        set => Effects = Effects with { OutlineColor = value };
    }

    [Authored]
    public float OutlineWidth
    {
        get => Effects.OutlineWidth;
        set => Effects = Effects with { OutlineWidth = value };
    }

    [Authored]
    public Color ShadowColor
    {
        get => Effects.ShadowColor;
        set => Effects = Effects with { ShadowColor = value };
    }

    [Authored]
    public Vector2 ShadowOffset
    {
        get => Effects.ShadowOffset;
        set => Effects = Effects with { ShadowOffset = value };
    }

    /// <summary>Characters past this count keep their place and aren't drawn.</summary>
    [Authored]
    public int MaxVisibleCharacters
    {
        get;
        // The count is part of the key in TextInfo, so a change arranges the text again, but the
        // measured sizes stay valid because hidden characters still take up room.
        set => SetMeshProperty(ref field, value);
    } = int.MaxValue;

    public Typeface Font => Typeface.Of(Weight);

    /// <summary>The characters and their quads, laid out now if anything has changed.</summary>
    public TextInfo TextInfo
    {
        get
        {
            var wanted = (RectNode.Rect, Color, MaxVisibleCharacters);
            if (_arrangedFor != wanted)
                Layout.Arrange(RectNode.Rect, Color, MaxVisibleCharacters);
            // Stored after the arrangement, so if that throws, the next read tries again.
            _arrangedFor = wanted;
            return _layout.Info;
        }
    }

    /// <summary>Of the text unwrapped, at its full size.</summary>
    public float PreferredWidth => (_naturalSize ??= Layout.Measure()).X;

    /// <summary>Of the text wrapped to the present width, at its full size.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = RectNode.Rect.Width;
            // An empty cache gives null, which differs from any width, so the first read measures
            // too.
            if (_wrappedSize?.Width != width)
                _wrappedSize = (width, Layout.Measure(width).Y);
            return _wrappedSize.Value.Height;
        }
    }

    public override Picture MainPicture => GlyphAtlas.Shared.Texture;

    /// <summary>
    /// Needs new() rather than default, which would skip the initialisers and leave a font size of
    /// zero.
    /// </summary>
    private TextFormat Format
    {
        get;
        set => SetTextProperty(ref field, value);
    } = new();

    private TextEffects Effects
    {
        get;
        set => SetMeshProperty(ref field, value);
    } = new();

    /// <summary>
    /// Hands over the current text and format before each use; SetText returns at once when neither
    /// has changed. Measuring through it leaves an earlier arrangement in Info untouched.
    /// </summary>
    private TextLayout Layout
    {
        get
        {
            _layout.SetText(Text, Format);
            return _layout;
        }
    }

    /// <summary>Recolours one character until the text is next laid out.</summary>
    public void SetCharacterColor(int characterIndex, Color color)
    {
        // A blank's VertexIndex is that of the next visible glyph: in "a b" both the blank and the
        // b have 4. Without the visibility test, colouring the blank would colour the b.
        if (TextInfo.Characters[characterIndex] is not { IsVisible: true, VertexIndex: var first })
            return;

        // Replaces the alpha too, which the outline and shadow multiply into their own when the
        // mesh is next filled.
        TextInfo.MeshInfo.Colors.AsSpan(first, 4).Fill(color);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(Mesh mesh) => Effects.Populate(mesh, TextInfo);

    protected override void Draw(DrawList list, Color tint)
    {
        // The mesh is read before the flush, because filling it can lay out the text and reserve
        // new glyphs in the atlas.
        var glyphs = Mesh;
        GlyphAtlas.Shared.Flush();
        list.AddGlyphs(glyphs, Node.LocalToWorld, GlyphAtlas.Shared.Texture, MaterialForRendering, tint);
    }

    private void SetTextProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;

        // The caches are emptied before the dirty calls, so whatever those set off can't read old
        // sizes.
        field = value;
        (_arrangedFor, _naturalSize, _wrappedSize) = (null, null, null);
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
