namespace Game.Utils;

public static class CollectionsUtils
{
    /// <summary>Shuffles from the back. <see cref="Random.Shuffle{T}(T[])"/> would deal other decks from a seed.</summary>
    public static void Shuffle<T>(IList<T> list, Random random)
    {
        for (var position = list.Count - 1; position > 0; position--)
        {
            var other = random.Next(position + 1);
            (list[position], list[other]) = (list[other], list[position]);
        }
    }
}
