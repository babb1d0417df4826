namespace Velmorane.Sound;

/// <summary>A clip with its routing, and its standing among the other effects of its group. Its name identifies it.</summary>
public sealed class SoundEffect : Asset
{
    /// <summary>What a new effect does about the top effect of its group.</summary>
    public enum Behaviour
    {
        /// <summary>The top effect is ducked until the new one ends.</summary>
        Interrupt,
        Overlap,
        DoNotPlay,
    }

    [Authored]
    public AudioClip? AudioClip { get; set; }

    /// <summary>How far the pitch may stray from 1, either way.</summary>
    [Authored]
    public float PitchVariation
    {
        get;
        set => field = Maths.Clamp01(value);
    }

    [Authored]
    public AudioMixerGroup? MixerGroup { get; set; }

    /// <summary>Empty for an effect that competes with no other.</summary>
    [Authored]
    public string GroupId { get; init; } = "";

    [Authored]
    public int PriorityInGroup { get; init; }

    [Authored]
    public Behaviour BehaviourOnPriorityCollision { get; init; }

    internal string GroupIdOrName => GroupId is "" ? Name : GroupId;
}
