/*
 * Collects weighted values for one member and writes their blend. For picks a kind by the member's
 * type: numbers are averaged per channel, anything else takes one clip's value. Connect returns a
 * step for each track; the steps add to totals shared within the property, and Write turns the
 * totals into a value and clears them, so all steps of a round must run before it. The owner is
 * notified only when the member is set.
 */
namespace Velmorane.Engine;

/// <summary>One animated member, which gathers what every clip of a mixer wants of it and then writes the blend.</summary>
internal abstract class BlendedProperty(EngineObject owner, object holder)
{
    protected EngineObject Owner => owner;
    protected object Holder => holder;

    public static BlendedProperty For(TrackTarget target) =>
        NumberCodec.Supports(target.Member.Type) ? new NumberProperty(target) : new ObjectProperty(target);

    /// <summary>Gives the step that adds the track's value at a time, with a weight.</summary>
    public abstract Action<float, float> Connect(ClipTrack track, TrackTarget target);

    /// <param name="restoresRest">Weight that no clip claims goes to the value the member had at first.</param>
    public abstract void Write(bool restoresRest);

    private void NotifyOwner() => (owner as IAnimationListener)?.OnAnimationApplied();

    private sealed class NumberProperty : BlendedProperty
    {
        private readonly NumberAccessor _accessor;
        /// <summary>
        /// Read in the constructor, so the property must be created before any clip has changed the
        /// member.
        /// </summary>
        private readonly Vector4 _rest;
        /// <summary>
        /// The channels that at least one connected track drives; Write returns no others to rest.
        /// </summary>
        private Vector4 _driven;
        private Vector4 _sum;
        private Vector4 _weight;

        public NumberProperty(TrackTarget target)
            : base(target.Owner, target.Holder)
        {
            _accessor = NumberCodec.AccessorOf(target.Member);
            _rest = _accessor.Get(Holder);
        }

        public override Action<float, float> Connect(ClipTrack track, TrackTarget target)
        {
            var numbers = track.NumbersAs(target.KeyType);
            // Keys of a relative track are offsets from the rest value, so it is added to each.
            var origin = target.IsRelative ? _rest : Vector4.Zero;
            // A bool can't be interpolated, so it holds the key that KeyAt finds.
            var steps = target.KeyType == typeof(bool);
            var channels = target.Channels;
            _driven = Vector4.Max(_driven, channels);

            return (time, weight) =>
            {
                var value = steps ? numbers[track.KeyAt(time)] : track.Interpolate(numbers, time);
                // Channels masks both totals: with (1, 0, 0, 0), a track adds nothing to the last
                // three, and their weight stays free for other tracks.
                _sum += (origin + value) * channels * weight;
                _weight += channels * weight;
            };
        }

        public override void Write(bool restoresRest)
        {
            // Cleared before the early return, so that a skipped write leaves nothing behind for
            // the next round.
            var (sum, weight) = (_sum, _weight);
            _sum = _weight = Vector4.Zero;
            if (Owner.IsDestroyed || (!restoresRest && weight == Vector4.Zero))
                return;

            var current = _accessor.Get(Holder);
            var blend = current;
            for (var i = 0; i < 4; i++)
            {
                // Take a value of 10 at weight 0.25 over a rest of 2. Restoring gives 2.5 + 2 *
                // 0.75 = 4; otherwise 2.5 / 0.25 = 10, the clip's full value. Weights that add up
                // to more than 1 are also divided out, and a channel without weight that isn't
                // restored keeps its current value.
                if (restoresRest && _driven[i] > 0f && weight[i] <= 1f)
                    blend[i] = sum[i] + _rest[i] * (1f - weight[i]);
                else if (weight[i] != 0f)
                    blend[i] = sum[i] / weight[i];
            }
            // Skips both the setter and the notification when nothing has changed.
            if (blend == current)
                return;

            _accessor.Set(Holder, blend);
            NotifyOwner();
        }
    }

    /// <summary>Sprites, texts and enums can't blend: the heaviest clip wins.</summary>
    private sealed class ObjectProperty(TrackTarget target) : BlendedProperty(target.Owner, target.Holder)
    {
        private readonly AuthoredMember _member = target.Member;
        private readonly object? _rest = target.Member.Get(target.Holder);
        private object? _best;
        private float _bestWeight;

        public override Action<float, float> Connect(ClipTrack track, TrackTarget target)
        {
            var values = track.ObjectsAs(target.KeyType);
            return (time, weight) =>
            {
                // On equal weights, the step that runs later wins.
                if (weight >= _bestWeight)
                    (_best, _bestWeight) = (values[track.KeyAt(time)], weight);
            };
        }

        public override void Write(bool restoresRest)
        {
            // The heaviest clip alone must reach half: two clips at 0.4 each still leave the rest
            // value.
            var value = restoresRest && _bestWeight < 0.5f ? _rest : _best;
            if (!Owner.IsDestroyed && (restoresRest || _bestWeight > 0f) && !Equals(value, _member.Get(Holder)))
            {
                _member.Set(Holder, value);
                NotifyOwner();
            }
            // _best stays as it was, which is why Write looks at the weight before using it.
            _bestWeight = 0f;
        }
    }
}
