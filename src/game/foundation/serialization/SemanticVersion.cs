/*
 * Parses a version text once, in the constructor, into three numbers and an optional pre-release
 * name and number, and refuses text of another form with an exception. CompareTo holds the whole
 * ordering; the operators and Equals go through it, and GetHashCode is built to agree with it. The
 * source text is kept beside the parsed parts only for ToString and error messages, so two equal
 * versions may print differently.
 */
using System.Globalization;

namespace Velmorane.Versioning;

/// <summary>A version of the form 1.2.3 or 1.2.3-beta.4, in which a release ranks above its pre-releases.</summary>
public sealed class SemanticVersion : IComparable<SemanticVersion>
{
    private static readonly StringComparer PreReleaseNameComparer = StringComparer.InvariantCultureIgnoreCase;

    private readonly string _sourceVersion;

    /// <exception cref="ArgumentException">The text is no such version.</exception>
    public SemanticVersion(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        // "1.0" is the one short form accepted, and ToString then gives "1.0.0"; "1.1" has two
        // numbers and is refused below.
        _sourceVersion = version == "1.0" ? "1.0.0" : version;

        var pieces = _sourceVersion.Split('-');
        // The pattern needs exactly three parts that all parsed, since a null from ParseNumber
        // fails its { } slot.
        if (Array.ConvertAll(pieces[0].Split('.'), ParseNumber) is not [{ } major, { } minor, { } patch])
            throw Malformed("doesn't match semantic versioning 2.0.0 pattern. https://semver.org/spec/v2.0.0.html");
        (Major, Minor, Patch) = (major, minor, patch);

        // A name without a number gets 0, so "1.2.3-beta" equals "1.2.3-beta.0".
        if (pieces.Length > 1)
        {
            (PreReleaseName, PreReleaseNumber) = pieces[1].Split('.') switch
            {
                [var name] => (name, 0),
                [var name, var text] when ParseNumber(text) is { } number => (name, number),
                _ => throw Malformed("pre release part doesn't match pattern (alpha|beta|rc)(.number)"),
            };
        }
    }

    public int Major { get; }
    public int Minor { get; }
    public int Patch { get; }
    public string? PreReleaseName { get; }
    public int PreReleaseNumber { get; }

    private bool IsRelease => string.IsNullOrEmpty(PreReleaseName);

    public static bool operator >(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) > 0;

    public static bool operator <(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) < 0;

    public static bool operator >=(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) >= 0;

    public static bool operator <=(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) <= 0;

    public static bool operator ==(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) == 0;

    public static bool operator !=(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) != 0;

    /// <summary>
    /// Null throws instead of ranking lowest, and the operators pass that on: test a version for
    /// null with "is null", not with ==. Equals does return false for null, because its type
    /// pattern fails first.
    /// </summary>
    public int CompareTo(SemanticVersion? other)
    {
        ArgumentNullException.ThrowIfNull(other);

        // Tuples compare from left to right and false sorts before true, so with equal numbers
        // 1.2.3-beta.4 ranks below 1.2.3.
        var order = (Major, Minor, Patch, IsRelease).CompareTo(
            (other.Major, other.Minor, other.Patch, other.IsRelease)
        );
        // An order of 0 means that both sides agree on IsRelease, so past this point both have a
        // pre-release name.
        if (order != 0 || IsRelease)
            return order;

        // Names compare without regard to case, and only equal names go on to the number, which
        // compares as an integer: beta.4 is below beta.10.
        order = PreReleaseNameComparer.Compare(PreReleaseName, other.PreReleaseName);
        return order != 0 ? order : PreReleaseNumber.CompareTo(other.PreReleaseNumber);
    }

    public override bool Equals(object? obj) => obj is SemanticVersion other && CompareTo(other) == 0;

    /// <summary>
    /// Must use the same name comparer as CompareTo, or "1.2.3-Beta" and "1.2.3-beta" would be
    /// equal with different hashes.
    /// </summary>
    public override int GetHashCode() =>
        IsRelease
            ? HashCode.Combine(Major, Minor, Patch)
            : HashCode.Combine(
                Major,
                Minor,
                Patch,
                PreReleaseNameComparer.GetHashCode(PreReleaseName!),
                PreReleaseNumber
            );

    public override string ToString() => _sourceVersion;

    /// <summary>
    /// Gives null for text that is no number or doesn't fit an int; the constructor turns that into
    /// its ArgumentException.
    /// </summary>
    private static int? ParseNumber(string text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : null;

    private ArgumentException Malformed(string problem) => new($"Input version '{_sourceVersion}' {problem}");
}
