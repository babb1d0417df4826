/*
 * Lays out text in units of art, builds its quads into a mesh of its own and draws that mesh
 * scaled down to world units. Setters only store values and pass them through ShownChanges; the
 * work waits until Draw or TextInfo calls BuildIfChanged. That compares every input with the last
 * build's and, if one differs, runs the layout and then the effects.
 */
namespace Velmorane.Engine;

/// <summary>
/// Text in the world, such as a card's word, centred on its node and seen from its -z side.
/// Font sizes are in the units of art, a hundred to the world's one.
/// </summary>
public sealed class WorldLabel : Renderer
{
    /// <summary>
    /// Stands on the left of the product in Draw, since System.Numerics applies the left matrix
    /// first: the text is scaled before the node places it.
    /// </summary>
    private static readonly Matrix4x4 ArtToWorld = Matrix4x4.CreateScale(1f / Sprite.PixelsPerUnit);

    private readonly TextLayout _layout = new();
    private readonly Mesh _mesh = new();
    /// <summary>
    /// With default instead of new() the initialisers wouldn't run, and the font size would be
    /// zero.
    /// </summary>
    private TextFormat _format = new();
    private TextEffects _effects = new();
    /// <summary>
    /// Null until the first build, so it can't equal any input and that build goes ahead.
    /// </summary>
    private (string, TextFormat, TextEffects, Vector2, Color)? _builtFor;

    [Authored]
    public string Text
    {
        get;
        set => ShownChanges.Set(ref field, value ?? "", this);
    } = "";

    /// <summary>The frame that the text wraps and shrinks to, in world units. Zero sets no limit.</summary>
    [Authored]
    public Vector2 Size
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    [Authored]
    public Color Color
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Color.White;

    [Authored]
    public float FontSize
    {
        get => _format.FontSize;
        // Replaces the whole record with a copy that differs in one member, as the other format
        // and effect setters do.
        set => ShownChanges.Set(ref _format, _format with { FontSize = value }, this);
    }

    [Authored]
    public FontWeight Weight
    {
        get => _format.Weight;
        set => ShownChanges.Set(ref _format, _format with { Weight = value }, this);
    }

    [Authored]
    public Alignment Alignment
    {
        get => _format.Alignment;
        set => ShownChanges.Set(ref _format, _format with { Alignment = value }, this);
    }

    [Authored]
    public bool Wrap
    {
        get => _format.Wrap;
        set => ShownChanges.Set(ref _format, _format with { Wrap = value }, this);
    }

    [Authored]
    public bool AutoSize
    {
        get => _format.AutoSize;
        set => ShownChanges.Set(ref _format, _format with { AutoSize = value }, this);
    }

    [Authored]
    public float MinFontSize
    {
        get => _format.MinFontSize;
        set => ShownChanges.Set(ref _format, _format with { MinFontSize = value }, this);
    }

    /// <summary>Extra room after each character, in ems; below zero it draws the letters closer.</summary>
    [Authored]
    public float CharacterSpacing
    {
        get => _format.CharacterSpacing;
        set => ShownChanges.Set(ref _format, _format with { CharacterSpacing = value }, this);
    }

    [Authored]
    public float LineSpacing
    {
        get => _format.LineSpacing;
        set => ShownChanges.Set(ref _format, _format with { LineSpacing = value }, this);
    }

    [Authored]
    public Color OutlineColor
    {
        get => _effects.OutlineColor;
        set => ShownChanges.Set(ref _effects, _effects with { OutlineColor = value }, this);
    }

    [Authored]
    public float OutlineWidth
    {
        get => _effects.OutlineWidth;
        set => ShownChanges.Set(ref _effects, _effects with { OutlineWidth = value }, this);
    }

    [Authored]
    public Color ShadowColor
    {
        get => _effects.ShadowColor;
        set => ShownChanges.Set(ref _effects, _effects with { ShadowColor = value }, this);
    }

    [Authored]
    public Vector2 ShadowOffset
    {
        get => _effects.ShadowOffset;
        set => ShownChanges.Set(ref _effects, _effects with { ShadowOffset = value }, this);
    }

    /// <summary>In the units of art.</summary>
    public TextInfo TextInfo
    {
        get
        {
            // Makes the result current even for a label that has not been drawn yet; the mesh is
            // rebuilt along with it.
            BuildIfChanged();
            return _layout.Info;
        }
    }

    public override void Draw(DrawList list)
    {
        // Comes before the build, so a label that is turned away costs no layout, and its changes
        // wait until it is drawn or TextInfo is read.
        if (!list.FacesCamera(Node.LocalToWorld))
            return;

        BuildIfChanged();
        // After the build, which may have reserved glyphs that the texture doesn't hold yet.
        GlyphAtlas.Shared.Flush();
        list.AddGlyphs(_mesh, ArtToWorld * Node.LocalToWorld, GlyphAtlas.Shared.Texture, Material);
    }

    private void BuildIfChanged()
    {
        // Must name everything that the layout and the effects read. An input left out would
        // change without the mesh following.
        var wanted = (Text, _format, _effects, Size, Color);
        if (_builtFor == wanted)
            return;

        // Stored before the work, so if that throws, it isn't tried again on every draw with the
        // same input.
        _builtFor = wanted;
        var frame = Size * Sprite.PixelsPerUnit;
        _layout.SetText(Text, _format);
        // Centred on the node: at a hundred units to one, a Size of 2 by 1 gives a frame 200 by
        // 100 that starts at (-100, -50). A Size of zero gives an empty frame at the origin, which
        // Arrange takes as no limit.
        _layout.Arrange(new Rect(-frame / 2f, frame), Color);
        // Populate adds to what the mesh holds, so without this the old quads would be drawn with
        // the new.
        _mesh.Clear();
        _effects.Populate(_mesh, _layout.Info);
    }
}
