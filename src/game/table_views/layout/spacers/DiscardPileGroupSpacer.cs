namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>An untidy heap. A card's place in it follows from its name, so the heap holds still when it is laid out again.</summary>
public sealed class DiscardPileGroupSpacer : SceneLayoutGroupSpacer
{
    [Authored]
    private float _offsetLength;

    /// <summary>In degrees. Only its width counts: cards tilt by up to half of it either way.</summary>
    [Authored]
    private Vector2 _rotationRange;

    protected override void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements)
    {
        foreach (var element in elements)
        {
            var random = new Random(StableHash(element.Transform.Name));
            var direction =
                new Vector2(Sign(random), Sign(random)) * new Vector2(random.NextSingle(), random.NextSingle());
            var tilt = (_rotationRange.Y - _rotationRange.X) * (random.NextSingle() - 0.5f);
            element.Transform.LocalPosition = (direction.Normalized() * _offsetLength).WithZ(0f);
            element.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        }
    }

    private static float Sign(Random random) => random.Next() % 3 == 0 ? -1f : 1f;

    // FNV-1a. A string's own hash differs from run to run, and a resumed match should find its heap as it was.
    private static int StableHash(string text) =>
        unchecked((int)text.Aggregate(2166136261u, (hash, character) => (hash ^ character) * 16777619u));
}
