namespace Velmorane.HapticFeedback;

/// <summary>A pattern that can be played.</summary>
public interface IHapticShape;

/// <summary>A pattern that the native side keeps under an id for the life of the process.</summary>
public readonly record struct NativeCachedShape(int Id) : IHapticShape
{
    public static implicit operator int(NativeCachedShape shape) => shape.Id;

    public static implicit operator NativeCachedShape(int id) => new(id);
}

/// <summary>Describes a pattern segment by segment. Durations are milliseconds; scales run from 0 to 1.</summary>
public interface IShapeBuilder
{
    IShapeBuilder Buzz(int duration, float scale);
    IShapeBuilder Ramp(int duration, float startScale, float targetScale);

    /// <summary>A ramp from where the last segment ended.</summary>
    IShapeBuilder Ramp(int duration, float targetScale);
    IShapeBuilder Pause(int duration);
    IHapticShape Register();
}
