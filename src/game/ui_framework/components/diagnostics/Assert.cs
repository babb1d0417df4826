using System.Diagnostics;

namespace Velmorane.Sandlewick.Diagnostics;

/// <summary>Checks that are only compiled into builds which define <see cref="Condition"/>.</summary>
public static class Assert
{
    public const string Condition = "SANDLEWICK_ENABLE_ASSERT";
    public const string Format = "[Sandlewick] {0}";

    [Conditional(Condition)]
    public static void IsTrue(bool value, string message = "") => Check(value, message);

    [Conditional(Condition)]
    public static void IsFalse(bool value, string message = "") => Check(!value, message);

    [Conditional(Condition)]
    public static void IsNotNull(object? value, string message = "") => Check(value is not null, message);

    public static string GetFormattedMessage(string message) => string.Format(Format, message);

    private static void Check(bool holds, string message)
    {
        if (!holds)
            throw new InvalidOperationException(GetFormattedMessage(message));
    }
}
