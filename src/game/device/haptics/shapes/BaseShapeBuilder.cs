namespace Velmorane.HapticFeedback;

/// <summary>A waveform. With amplitudes the two lists run in parallel; without, timings alternate off and on.</summary>
public sealed class AndroidShapeContainer
{
    public List<long> Timings { get; } = [];

    /// <summary>0 for silence, otherwise 1 to 255.</summary>
    public List<int> Amplitudes { get; } = [];

    public void Reset()
    {
        Timings.Clear();
        Amplitudes.Clear();
    }
}

public abstract class BaseShapeBuilder(IAndroidNativeWrapper helper) : IShapeBuilder
{
    public AndroidShapeContainer ShapeContainer { get; } = new();

    protected IAndroidNativeWrapper Helper => helper;
    protected List<long> Timings => ShapeContainer.Timings;

    /// <summary>The intensity at the end of the last segment.</summary>
    protected float LastScale { get; set; }

    public IHapticShape Register()
    {
        var id = Helper.RegisterShape(ShapeContainer);
        Reset();
        return new NativeCachedShape(id);
    }

    public virtual IShapeBuilder Reset()
    {
        ShapeContainer.Reset();
        LastScale = 0f;
        return this;
    }

    public abstract IShapeBuilder Ramp(int duration, float startScale, float targetScale);

    public IShapeBuilder Ramp(int duration, float targetScale) => Ramp(duration, LastScale, targetScale);

    public abstract IShapeBuilder Buzz(int duration, float scale);

    public abstract IShapeBuilder Pause(int duration);

    /// <summary>Plays one buzz without registering it, and drops any pattern under construction.</summary>
    public void TriggerRaw(int duration, float scale)
    {
        Reset().Buzz(duration, scale);
        Helper.TriggerRaw(ShapeContainer);
        Reset();
    }

    /// <summary>A pause in a waveform without amplitudes, whose last timing is always an off interval.</summary>
    protected IShapeBuilder ExtendLastInterval(int duration)
    {
        if (Timings.Count == 0)
            Timings.Add(duration);
        else
            Timings[^1] += duration;
        LastScale = 0f;
        return this;
    }
}
