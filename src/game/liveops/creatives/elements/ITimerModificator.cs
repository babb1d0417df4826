using System.Text;

namespace Velmorane.LiveOperations;

/// <summary>The units' suffixes in a countdown.</summary>
public interface ITimerModificator
{
    string GetDaysSuffix();

    string GetHoursSuffix();

    string GetMinutesSuffix();

    string GetSecondsSuffix();
}

/// <summary>For templates that need suffixes of their own.</summary>
public abstract class BaseTimerModificator : CreativeComponent, ITimerModificator
{
    public abstract string GetDaysSuffix();

    public abstract string GetHoursSuffix();

    public abstract string GetMinutesSuffix();

    public abstract string GetSecondsSuffix();
}

public sealed class DefaultTimerModificator : ITimerModificator
{
    public static readonly DefaultTimerModificator Instance = new();

    public string GetDaysSuffix() => "d";

    public string GetHoursSuffix() => "h";

    public string GetMinutesSuffix() => "m";

    public string GetSecondsSuffix() => "s";
}

internal static class CountdownText
{
    /// <summary>The most units that a countdown shows.</summary>
    public const int TimeDisplayLimit = 2;

    /// <summary>Appends the first unit that is not zero and the one after it. With nothing left, that is "0s".</summary>
    public static StringBuilder AppendCountdown(
        this StringBuilder text,
        TimeSpan span,
        ITimerModificator? suffixes = null
    )
    {
        suffixes ??= DefaultTimerModificator.Instance;
        ReadOnlySpan<(int Count, string Suffix)> units =
        [
            (span.Days, suffixes.GetDaysSuffix()),
            (span.Hours, suffixes.GetHoursSuffix()),
            (span.Minutes, suffixes.GetMinutesSuffix()),
            (span.Seconds, suffixes.GetSecondsSuffix()),
        ];
        while (units is [(0, _), _, ..])
            units = units[1..];

        for (var i = 0; i < Math.Min(units.Length, TimeDisplayLimit); i++)
            text.Append($"{(i > 0 ? " " : "")}{units[i].Count}{units[i].Suffix}");
        return text;
    }
}
