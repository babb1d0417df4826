/*
 * Checks how SoundManager settles effects that compete in one group, and how its switches and
 * click players behave. Effect builds sounds that all belong to the group "voices", so any two of
 * them collide; tests play them, advance the engine and compare the volumes of the sources still
 * playing.
 */
using Velmorane.Sound;
using static Velmorane.Sound.SoundEffect.Behaviour;

namespace Velmorane.Tests.Device;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// The long clip outlasts the tests here, while the short one must still sound after 0.2 s and
    /// be over by 0.8 s.
    /// </summary>
    private const string Long = "music/lobby";
    private const string Short = "table/block";

    private readonly HeadlessEngine _engine = new();
    private readonly SoundManager _manager = Template
        .Parse("SoundManager: { audioMixer: audio/mixer }")
        .Instantiate<SoundManager>();

    private static float[] Volumes => [.. AudioSystem.PlayingSources.Select(source => source.Volume)];

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The first effect has priority 1, and the behaviour is that of the second. A lower priority
    /// doesn't play at all. An equal or higher one does as its behaviour says: Interrupt mutes the
    /// first without stopping it, Overlap leaves both at full volume, DoNotPlay gives way.
    /// </summary>
    [Theory]
    [InlineData(1, Interrupt, new[] { 0f, 1f })]
    [InlineData(2, Overlap, new[] { 1f, 1f })]
    [InlineData(2, DoNotPlay, new[] { 1f })]
    [InlineData(0, Interrupt, new[] { 1f })]
    public void Priority_and_behaviour_settle_a_collision_and_the_first_effect_comes_back(
        int priority,
        SoundEffect.Behaviour behaviour,
        float[] volumes
    )
    {
        _manager.PlaySoundEffect(Effect(Long, 1), default);
        _manager.PlaySoundEffect(Effect(Short, priority, behaviour), default);

        _engine.Advance(0.2);
        Assert.Equal(volumes, Volumes);
        _engine.Advance(0.6);
        Assert.Equal([1f], Volumes);
    }

    [Theory]
    [InlineData(Interrupt)]
    [InlineData(DoNotPlay)]
    public void A_source_stopped_and_reused_in_one_frame_drops_its_old_event_and_fade(SoundEffect.Behaviour behaviour)
    {
        var old = Effect(Long, 5);
        _manager.PlaySoundEffect(old, new(Loop: true, FadeInDuration: 10f));
        _engine.Advance(0.5);

        _manager.StopSoundEffect(old);
        // Priority 0 would lose to the old effect's 5 if that were still registered in the group,
        // and what is left of a ten-second fade would keep the volume below 1.
        _manager.PlaySoundEffect(Effect("music/match", 0, behaviour), new(Loop: true));
        _engine.Advance(0.5);

        Assert.Equal([1f], Volumes);
        // One child means that the stopped source was taken again and no second one was made.
        Assert.Single(_manager.Node.Children);
    }

    [Fact]
    public void A_loop_that_is_interrupted_while_it_fades_out_still_stops()
    {
        var loop = Effect(Long, 0);
        _manager.PlaySoundEffect(loop, new(Loop: true, FadeOutDuration: 0.3f));

        // The loop is fading out when the short effect interrupts it. It must not be brought back
        // afterwards, as an interrupted effect normally is.
        _manager.StopSoundEffect(loop);
        _manager.PlaySoundEffect(Effect(Short, 0), default);
        _engine.Advance(1);

        Assert.Empty(Volumes);
    }

    [Fact]
    public void An_effect_with_its_own_copy_of_the_mixer_still_obeys_the_switch()
    {
        var effect = Effect(Short, 0);
        // The copied group keeps its name but points to another mixer, so muting the manager's own
        // mixer alone would not silence it.
        effect.MixerGroup = effect.MixerGroup! with { Mixer = new AudioMixer() };
        _manager.SoundEnabled = _manager.MusicEnabled = false;

        _manager.PlaySoundEffect(effect, default);

        // The source does play, so the zero peak comes from the switch and not from a missing
        // sound.
        Assert.Single(Volumes);
        Assert.Equal(0f, _engine.Listen(0.2).Peak());
    }

    [Fact]
    public void Players_with_one_id_share_a_sequence_and_a_disabled_button_stays_silent()
    {
        var template = Template.Parse(
            """
            PushButton:
            SoundEffectPlayer:
              playOrder: sequential
              staticId: steps
              playOn: [click]
              soundEffects:
                - { audioClip: table/take_2, mixerGroup: [audio/mixer, Sounds] }
                - { audioClip: table/take_4, mixerGroup: [audio/mixer, Sounds] }
            """
        );
        var (first, second) = (template.Instantiate<SoundEffectPlayer>(), template.Instantiate<SoundEffectPlayer>());
        _engine.Step();

        // With the shared id the three clicks give take_2, take_4 and, wrapping round, take_2.
        // Separate sequences would give take_2, take_2, take_4. The later click on the disabled
        // button must add nothing.
        foreach (var player in (SoundEffectPlayer[])[first, second, second])
            player.OnPointerClick(new PointerEvent());
        first.Node.Get<PushButton>()!.Interactable = false;
        first.OnPointerClick(new PointerEvent());

        Assert.Equal(["take_2", "take_4", "take_2"], AudioSystem.PlayingSources.Select(source => source.Clip!.Name));
    }

    private static SoundEffect Effect(string clip, int priority, SoundEffect.Behaviour behaviour = Interrupt) =>
        new()
        {
            Name = clip,
            AudioClip = Assets.Load<AudioClip>(clip),
            MixerGroup = Assets.Load<AudioMixer>("audio/mixer").FindGroup("Music"),
            GroupId = "voices",
            PriorityInGroup = priority,
            BehaviourOnPriorityCollision = behaviour,
        };
}
