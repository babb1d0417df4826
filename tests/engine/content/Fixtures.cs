/*
 * Supplies the components, shapes, converter and asset that content tests fill from YAML, and a
 * helper that packs texts into a bundle in memory. The probes record what happened to them, such
 * as words heard or the reference present at creation, so a test can check order as well as
 * values. The accessor probes alter a value on each set, which shows how often a setter ran.
 */
namespace Velmorane.Tests.Content;

public class ContentProbe : Component
{
    [Authored]
    private readonly int _count;

    public int Count => _count;
    public Node? OtherWhenCreated { get; private set; }
    public List<string> Heard { get; } = [];

    [Authored]
    public Node? Other { get; set; }

    [Authored]
    public Color Tint { get; set; }

    [Authored]
    public Sprite? Icon { get; set; }

    [Authored]
    public Template<WiredProbe>? Row { get; set; }

    [Authored]
    public Dictionary<Ease, List<ProbeShape>> Shapes { get; set; } = [];

    [Authored]
    public AuthoredEvent Done { get; set; } = new();

    [Authored]
    public ProbeTag? Tag { get; set; }

    public void Hear(string word) => Heard.Add(word);

    /// <summary>
    /// Keeps what Other was at creation; a reference filled in only afterwards would leave null
    /// here.
    /// </summary>
    protected override void OnCreate() => OtherWhenCreated = Other;
}

public sealed class WiredProbe : ContentProbe
{
    [Authored]
    public Image Badge { get; set; } = null!;
}

/// <summary>Members whose accessors do nothing more than hold the value, and members whose accessors do more.</summary>
public class AccessorProbe : Component
{
    [Authored]
    public int Held { get; private set; }

    [Authored]
    public string Kept { get; } = "";

    [Authored]
    public int Doubled
    {
        get => field;
        // Content 4 is held as 8, and a clone that passes 8 through the setter again holds 16.
        set => field = value * 2;
    }

    [Authored]
    public virtual int Raised { get; set; }

    [Authored]
    public List<int> Numbers { get; set; } = [];

    [Authored]
    public HashSet<string> Words { get; set; } = [];
}

public sealed class RaisingAccessorProbe : AccessorProbe
{
    public override int Raised
    {
        get => base.Raised;
        // Adds 100 at each set: 5 becomes 105, and 205 in a clone.
        set => base.Raised = value + 100;
    }
}

public abstract class ProbeShape;

public sealed class ProbeShapeDisc : ProbeShape
{
    [Authored]
    public Node? Centre { get; set; }
}

public sealed class ProbeShapeBox(float width, float height = 2f) : ProbeShape
{
    public float Area => width * height;
}

/// <summary>A value read by a converter, which keeps a weak hold on what it was read from.</summary>
public sealed record ProbeTag(string Word)
{
    /// <summary>
    /// Static, so it tells of the latest tag read, whichever test caused it.
    /// </summary>
    public static WeakReference<ContentValue>? LastWritten { get; private set; }

    private sealed class Converter : ContentConverter<ProbeTag>
    {
        protected override ProbeTag Read(ContentValue value)
        {
            LastWritten = new(value);
            return new(value["word"]!.Text);
        }
    }
}

public sealed class ProbeSettings : Asset
{
    [Authored]
    public List<int> Prices { get; set; } = [];
}

internal static class Files
{
    public static AssetBundle Bundle(params (string Path, string Text)[] files) =>
        AssetBundle.LoadFromMemory(BundlePacker.PackTexts("test", files).Bytes, "test")!;
}
