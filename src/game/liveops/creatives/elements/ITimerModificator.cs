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
    /// <summary>Appends the first unit that is not zero and the one after it.</summary>
    public static StringBuilder AppendCountdown(this StringBuilder text, TimeSpan span, ITimerModificator? suffixes = null)
    {
        suffixes ??= DefaultTimerModificator.Instance;
        return span switch
        {
            { Days: > 0 } => text.Append($"{span.Days}{suffixes.GetDaysSuffix()} {span.Hours}{suffixes.GetHoursSuffix()}"),
            { Hours: > 0 } => text.Append($"{span.Hours}{suffixes.GetHoursSuffix()} {span.Minutes}{suffixes.GetMinutesSuffix()}"),
            { Minutes: > 0 } => text.Append($"{span.Minutes}{suffixes.GetMinutesSuffix()} {span.Seconds}{suffixes.GetSecondsSuffix()}"),
            _ => text.Append($"{span.Seconds}{suffixes.GetSecondsSuffix()}"),
        };
    }
}
