namespace Velmorane.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

public enum FillMethod
{
    Linear,
    Radial,
}

public enum FillOrigin
{
    Left,
    Top,
    Right,
    Bottom,
}

/// <summary>A sprite on a canvas or, without one, a block of colour whose corners may be rounded.</summary>
public class Image : Graphic, ILayoutElement
{
    [Authored]
    private ImageType? _type;

    [Authored]
    public Sprite? Sprite
    {
        get;
        set
        {
            if (!SetMeshProperty(ref field, value))
                return;

            Sprite.Placed(value);
            SetMaterialDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>Until it is set: sliced for a sprite with a border, else simple.</summary>
    public ImageType Type
    {
        get => _type ?? (Sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple);
        set => SetShapeProperty(ref _type, value);
    }

    [Authored]
    public bool PreserveAspect
    {
        get;
        set => SetMeshProperty(ref field, value);
    }

    /// <summary>Scales the border of a sliced sprite, and the tiles of a tiled one.</summary>
    [Authored]
    public float BorderScale
    {
        get;
        set => SetMeshProperty(ref field, value);
    } = 1f;

    /// <summary>For an image without a sprite. It is held to half the shorter side, so a large one makes a pill.</summary>
    [Authored]
    public float CornerRadius
    {
        get;
        set => SetShapeProperty(ref field, value);
    }

    [Authored]
    public FillMethod FillMethod
    {
        get;
        set => SetMeshProperty(ref field, value);
    }

    [Authored]
    public FillOrigin FillOrigin
    {
        get;
        set => SetMeshProperty(ref field, value);
    }

    [Authored]
    public float FillAmount
    {
        get;
        set => SetMeshProperty(ref field, Maths.Clamp01(value));
    } = 1f;

    public override Picture? MainPicture => Sprite.IsAlive() ? Sprite : null;

    /// <summary>The image is a single stretched rectangle: not sliced, tiled, filled or rounded.</summary>
    public bool IsOneQuad => Type == ImageType.Simple && (Sprite is not null || CornerRadius <= 0f);

    /// <summary>The node's rectangle, narrowed around the pivot when the sprite's aspect is preserved.</summary>
    public Rect DrawingRect
    {
        get
        {
            var rect = RectNode.Rect;
            if (!PreserveAspect || Sprite is null)
                return rect;

            var ratio = rect.Size / Sprite.Size;
            var size = Sprite.Size * MathF.Min(ratio.X, ratio.Y);
            return new Rect(-size * RectNode.Pivot, size);
        }
    }

    public Image() =>
        // The plain shader draws a rounded block's rim itself, and another shader needs it laid as geometry.
        MaterialDirtied += () =>
        {
            if (Sprite is null && CornerRadius > 0f)
                SetVerticesDirty();
        };

    public float PreferredWidth => NaturalSize.X;
    public float PreferredHeight => NaturalSize.Y;

    // A background yields to the group or label whose size it backs.
    int ILayoutElement.LayoutPriority => -1;

    private Vector2 NaturalSize => Sprite?.Size ?? Vector2.Zero;

    protected override void OnPopulateMesh(Mesh mesh)
    {
        var area = DrawingRect;
        if (area.Width <= 0f || area.Height <= 0f || (Type == ImageType.Filled && FillAmount <= 0f))
            return;

        var isPartial = Type == ImageType.Filled && FillAmount < 1f;
        if (isPartial && FillMethod == FillMethod.Radial)
        {
            mesh.AddSector(area, Color, FillOrigin, FillAmount);
            return;
        }

        var shown = isPartial ? FilledPart(area) : area;
        if (Sprite is null)
        {
            if (MaterialForRendering.Shader == Shader.Default)
                mesh.AddRounded(shown, Color, CornerRadius);
            else
                mesh.AddRoundedRim(shown, Color, CornerRadius);
            if (Color.A >= 1f)
                OpaqueArea = ImageShapes.SolidOfRounded(shown, CornerRadius);
            return;
        }

        if (Type == ImageType.Tiled)
            mesh.AddTiles(area, Color, Sprite.Size * BorderScale);
        else if (Type != ImageType.Simple && Sprite.HasBorder)
            mesh.AddSliced(area, Color, Sprite, BorderScale);
        else
            mesh.AddQuad(area, Color);

        if (isPartial || Type == ImageType.Tiled)
            mesh.CropQuads(shown);
    }

    // A material modifier may choose by the kind of shape.
    private void SetShapeProperty<T>(ref T field, T value)
    {
        if (SetMeshProperty(ref field, value))
            SetMaterialDirty();
    }

    private Rect FilledPart(Rect area)
    {
        var empty = area.Size * (1f - FillAmount);
        var insets = FillOrigin switch
        {
            FillOrigin.Left => new Insets { Right = empty.X },
            FillOrigin.Right => new Insets { Left = empty.X },
            FillOrigin.Top => new Insets { Bottom = empty.Y },
            _ => new Insets { Top = empty.Y },
        };
        return insets.Shrink(area);
    }
}
