namespace Velmorane.Engine;

/// <summary>An answer's head as it came, with its body still to be read; letting go of it lets go of the connection.</summary>
/// <param name="Length">The length that the server declared, if it did.</param>
internal sealed record WebAnswer(
    int Status,
    string Reason,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    long? Length,
    Stream Body,
    IDisposable? Owner
) : IDisposable
{
    public void Dispose()
    {
        Body.Dispose();
        Owner?.Dispose();
    }
}
