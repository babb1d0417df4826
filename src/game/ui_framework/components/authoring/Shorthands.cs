using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.Authoring;

/// <summary>Lets a group be written as its states: <c>{ Up: {}, Down: { Face.offset: [0, -8] } }</c>.</summary>
internal sealed class GroupShorthand : ContentShorthand<Group>
{
    protected override ContentValue Expand(ContentValue value)
    {
        if (value["states"] is not null)
            return value;

        var byKind = value.Entries.ToLookup(entry => entry.Name == "isUnlinked");
        var states = new ContentEntry(value.WithText("states"), value.WithItems(byKind[false].Select(ExpandState)));
        return value.WithEntries(byKind[true].Append(states));
    }

    private static ContentValue ExpandState(ContentEntry entry)
    {
        var (id, state) = entry;
        if (state.IsMap && state["animationClip"] is not null)
            return state.WithEntries(state.Entries.Append(new(id.WithText("id"), id)));

        var mode = state.As<Clip>() is { IsLooping: true } ? PlaybackMode.Loop : PlaybackMode.Hold;
        return state.WithEntries(("id", id), ("animationClip", state), ("playbackMode", id.WithText(mode.ToString())));
    }
}

/// <summary>Lets a step be written as a line, such as "fade Open 0.25 out-back".</summary>
internal sealed class StepShorthand : ContentShorthand<TransitionData>
{
    protected override ContentValue Expand(ContentValue value)
    {
        if (value.IsMap)
            return value;

        return value.Text.Split(' ') switch
        {
            ["fade", var id, .. var options] => Step<TransitionDataCrossFade>(id, options.Select(FadeOption)),
            ["play", var id] => Step<TransitionDataOneShot>(id, []),
            ["play", var id, var exitTime] => Step<TransitionDataOneShot>(id, [("exitTime", exitTime)]),
            ["wait", var id, var seconds] => Step<TransitionDataWait>(id, [("duration", seconds)]),
            ["call", var id, .. var call] => Step<TransitionDataEvent>(id, [("stepEvent", string.Join(' ', call))]),
            _ => throw value.Error(
                "expected 'fade State [seconds] [ease] [restart]', 'play State [exit time]', 'wait State seconds' or 'call State Node.Method'."
            ),
        };

        ContentValue Step<T>(string id, IEnumerable<(string Name, string Text)> settings) =>
            value.WithEntries(
                ("type", value.WithText(typeof(T).Name)),
                ("id", value.WithText(id)),
                (
                    "settings",
                    value.WithEntries(settings.Select(setting => (setting.Name, value.WithText(setting.Text))))
                )
            );
    }

    private static (string Name, string Text) FadeOption(string word) =>
        word switch
        {
            [>= '0' and <= '9' or '.', ..] => ("duration", word),
            "restart" => ("restartAnimation", "true"),
            "linear" or "spring" => ("easeType", word),
            _ => ("easeType", "ease-" + word),
        };
}
