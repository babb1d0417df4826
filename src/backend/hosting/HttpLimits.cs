namespace Velmorane.Backend;

/// <summary>What a connection may cost the server: how large and how slow a request may be, how long it may idle.</summary>
/// <param name="LargestBody">A longer body is answered 413, and its connection closed.</param>
/// <param name="LargestHeaders">The header lines' bytes together; more are answered 431.</param>
/// <param name="LongestHeaders">From a request's first byte to the end of its headers.</param>
/// <param name="LongestIdle">How long a connection may wait for its next request, or its first.</param>
/// <param name="SlowestBody">
/// Once <paramref name="SlowBodyGrace"/> has passed since its headers, a body that has come at fewer bytes a second
/// than this is cut, and its connection closed.
/// </param>
internal sealed record HttpLimits(
    int LargestBody,
    int LargestHeaders,
    TimeSpan LongestHeaders,
    TimeSpan LongestIdle,
    int SlowestBody,
    TimeSpan SlowBodyGrace
)
{
    public const int LongestRequestLine = 8 << 10;
    public const int MostHeaders = 100;

    /// <summary>
    /// An answer must be taken at this rate or faster once <see cref="SlowBodyGrace"/> has passed, so that a peer who
    /// asks and never reads holds its connection no longer than that.
    /// </summary>
    public const int SlowestAnswer = 240;
}
