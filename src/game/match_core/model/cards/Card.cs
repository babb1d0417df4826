using Newtonsoft.Json;

namespace Game.Model;

/// <summary>
/// A bag of properties. Equality depends on their order, so cards are made by <see cref="CardHelper"/> only.
/// </summary>
public sealed class Card : IEquatable<Card>
{
    private const int MostProperties = 5;

    [JsonProperty("props")]
    public OrderedDictionary<string, object?> Props { get; } = new(MostProperties);

    public static bool operator ==(Card? left, Card? right) => left?.Equals(right) ?? right is null;

    public static bool operator !=(Card? left, Card? right) => !(left == right);

    /// <exception cref="InvalidCastException">The stored value is not a <typeparamref name="T"/>.</exception>
    public T? Get<T>(string key, T? defaultValue = default) =>
        Props.TryGetValue(key, out var value) ? (T?)value : defaultValue;

    public bool Equals(Card? other)
    {
        if (ReferenceEquals(this, other))
            return true;
        if (other is null || other.Props.Count != Props.Count)
            return false;

        for (var i = 0; i < Props.Count; i++)
        {
            var (mine, theirs) = (Props.GetAt(i), other.Props.GetAt(i));
            if (mine.Key != theirs.Key || !Equals(mine.Value, theirs.Value))
                return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as Card);

    // Hashes the values that ToString prints without building the text: views look cards up every frame.
    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var (_, value) in Props)
            hash.Add(value);
        return hash.ToHashCode();
    }

    public override string ToString() => $"Card[{string.Concat(Props.Values)}]";
}
