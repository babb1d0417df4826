namespace Velmorane.Engine;

/// <summary>A tree of groups that sources play through, with volumes in decibels that code sets by parameter name.</summary>
public sealed class AudioMixer : Asset
{
    /// <summary>At this volume and below, a group is silent.</summary>
    public const float SilentDecibels = -80f;

    [Authored]
    private Bus _master = new();

    public AudioMixerGroup? FindGroup(string name) =>
        _master.Subtree().Any(bus => bus.Name == name) ? new AudioMixerGroup { Mixer = this, Name = name } : null;

    /// <summary>Does nothing when no group exposes the parameter.</summary>
    public void SetVolume(string parameter, float decibels) => FindExposing(parameter)?.Volume = decibels;

    /// <summary>The factor that a group and those above it apply together.</summary>
    internal float GainOf(string group) => _master.GainDownTo(group) ?? _master.Gain;

    private Bus? FindExposing(string parameter) => _master.Subtree().FirstOrDefault(bus => bus.Parameter == parameter);

    private sealed class Bus
    {
        public string Name { get; set; } = "Master";
        public float Volume { get; set; }

        /// <summary>The name under which the mixer exposes the volume.</summary>
        public string? Parameter { get; set; }
        public List<Bus> Children { get; set; } = [];

        public float Gain => Volume <= SilentDecibels ? 0f : MathF.Pow(10f, Volume / 20f);

        public IEnumerable<Bus> Subtree() => Children.SelectMany(child => child.Subtree()).Prepend(this);

        public float? GainDownTo(string group)
        {
            if (Name == group)
                return Gain;

            foreach (var child in Children)
            {
                if (child.GainDownTo(group) is { } below)
                    return Gain * below;
            }
            return null;
        }
    }
}

/// <summary>Names one group of a mixer. Content writes it as <c>[audio/mixer, Music]</c>.</summary>
public sealed record AudioMixerGroup
{
    [Authored]
    public required AudioMixer Mixer { get; init; }

    [Authored]
    public required string Name { get; init; }

    internal float Gain => Mixer.GainOf(Name);
}
