namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>An untidy heap. A card's place in it follows from its name, so the heap holds still when it is laid out again.</summary>
public sealed class DiscardPileGroupSpacer : SceneLayoutGroupSpacer
{
    [Authored]
    private float _offsetLength;

    /// <summary>In degrees. Only its width counts: cards tilt by up to half of it either way.</summary>
    [Authored]
    private Vector2 _rotationRange;

    // The heap is laid out again at every discard, and a card's place never changes: each is worked out once.
    private const int MostKeptPlaces = 512;

    // Places are objects and the hash a loop: a dictionary or query over a value type would have its code compiled on
    // the main thread in the frame of the match's first discard.
    private readonly Dictionary<string, CardPlace> _places = [];
    private float _placesForOffset = float.NaN;
    private Vector2 _placesForRange;

    // Each card's tilt is set whole from its name, and no box is read.
    protected override bool GivesWholeRotations => true;

    protected override void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements)
    {
        if (_placesForOffset != _offsetLength || _placesForRange != _rotationRange || _places.Count > MostKeptPlaces)
        {
            _places.Clear();
            (_placesForOffset, _placesForRange) = (_offsetLength, _rotationRange);
        }
        foreach (var element in elements)
        {
            var name = element.Transform.Name;
            if (!_places.TryGetValue(name, out var place))
                _places.Add(name, place = PlaceOf(name));
            element.Transform.LocalPosition = place.Position;
            element.Transform.LocalRotation = place.Rotation;
        }
    }

    private CardPlace PlaceOf(string name)
    {
        var random = new Random(StableHash(name));
        var direction = new Vector2(Sign(random), Sign(random)) * new Vector2(random.NextSingle(), random.NextSingle());
        var tilt = (_rotationRange.Y - _rotationRange.X) * (random.NextSingle() - 0.5f);
        return new((direction.Normalized() * _offsetLength).WithZ(0f), new Vector3(0f, 0f, tilt));
    }

    private static float Sign(Random random) => random.Next() % 3 == 0 ? -1f : 1f;

    // FNV-1a. A string's own hash differs from run to run, and a resumed match should find its heap as it was.
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var character in text)
            hash = unchecked((hash ^ character) * 16777619u);
        return unchecked((int)hash);
    }

    // The tilt is kept as the rotation that its angles give, worked out once with the place.
    private sealed class CardPlace(Vector3 position, Vector3 angles)
    {
        public Vector3 Position { get; } = position;
        public Quaternion Rotation { get; } = Euler.ToRotation(angles);
    }
}
