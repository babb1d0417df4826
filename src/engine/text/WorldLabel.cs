namespace Velmorane.Engine;

/// <summary>
/// Text in the world, such as a card's word, centred on its node and seen from its -z side.
/// Font sizes are in the units of art, a hundred to the world's one.
/// </summary>
public sealed class WorldLabel : Renderer
{
    private static readonly Matrix4x4 ArtToWorld = Matrix4x4.CreateScale(1f / Sprite.PixelsPerUnit);

    private readonly TextLayout layout = new();
    private readonly Mesh mesh = new();
    private TextFormat format = new();
    private TextEffects effects = new();
    private (string, TextFormat, TextEffects, Vector2, Color)? builtFor;

    [Authored]
    public string Text
    {
        get;
        set => ShownChanges.Set(ref field, value ?? "");
    } = "";

    /// <summary>The frame that the text wraps and shrinks to, in world units. Zero sets no limit.</summary>
    [Authored]
    public Vector2 Size
    {
        get;
        set => ShownChanges.Set(ref field, value);
    }

    [Authored]
    public Color Color
    {
        get;
        set => ShownChanges.Set(ref field, value);
    } = Color.White;

    [Authored]
    public float FontSize
    {
        get => format.FontSize;
        set => ShownChanges.Set(ref format, format with { FontSize = value });
    }

    [Authored]
    public FontWeight Weight
    {
        get => format.Weight;
        set => ShownChanges.Set(ref format, format with { Weight = value });
    }

    [Authored]
    public Alignment Alignment
    {
        get => format.Alignment;
        set => ShownChanges.Set(ref format, format with { Alignment = value });
    }

    [Authored]
    public bool Wrap
    {
        get => format.Wrap;
        set => ShownChanges.Set(ref format, format with { Wrap = value });
    }

    [Authored]
    public bool AutoSize
    {
        get => format.AutoSize;
        set => ShownChanges.Set(ref format, format with { AutoSize = value });
    }

    [Authored]
    public float MinFontSize
    {
        get => format.MinFontSize;
        set => ShownChanges.Set(ref format, format with { MinFontSize = value });
    }

    /// <summary>Extra room after each character, in ems; below zero it draws the letters closer.</summary>
    [Authored]
    public float CharacterSpacing
    {
        get => format.CharacterSpacing;
        set => ShownChanges.Set(ref format, format with { CharacterSpacing = value });
    }

    [Authored]
    public float LineSpacing
    {
        get => format.LineSpacing;
        set => ShownChanges.Set(ref format, format with { LineSpacing = value });
    }

    [Authored]
    public Color OutlineColor
    {
        get => effects.OutlineColor;
        set => ShownChanges.Set(ref effects, effects with { OutlineColor = value });
    }

    [Authored]
    public float OutlineWidth
    {
        get => effects.OutlineWidth;
        set => ShownChanges.Set(ref effects, effects with { OutlineWidth = value });
    }

    [Authored]
    public Color ShadowColor
    {
        get => effects.ShadowColor;
        set => ShownChanges.Set(ref effects, effects with { ShadowColor = value });
    }

    [Authored]
    public Vector2 ShadowOffset
    {
        get => effects.ShadowOffset;
        set => ShownChanges.Set(ref effects, effects with { ShadowOffset = value });
    }

    /// <summary>In the units of art.</summary>
    public TextInfo TextInfo
    {
        get
        {
            BuildIfChanged();
            return layout.Info;
        }
    }

    public override void Draw(DrawList list)
    {
        if (!list.FacesCamera(Node.LocalToWorld))
            return;

        BuildIfChanged();
        GlyphAtlas.Shared.Flush();
        list.AddGlyphs(mesh, ArtToWorld * Node.LocalToWorld, GlyphAtlas.Shared.Texture, Material);
    }

    private void BuildIfChanged()
    {
        var wanted = (Text, format, effects, Size, Color);
        if (builtFor == wanted)
            return;

        builtFor = wanted;
        var frame = Size * Sprite.PixelsPerUnit;
        layout.SetText(Text, format);
        layout.Arrange(new Rect(-frame / 2f, frame), Color);
        mesh.Clear();
        effects.Populate(mesh, layout.Info);
    }
}
