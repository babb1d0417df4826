/*
 * Two content rules walk a tree of nodes, inactive ones included, and yield a message for each
 * fault. The first binds each clip to a throwaway mixer, so it applies the same lookups as playing
 * does. The second compares the names used in animator transitions with those declared.
 */
namespace Velmorane.Engine;

/// <summary>Every track must find its property and every event its method, on the node that plays the clip.</summary>
internal sealed class ClipsFitTheirNodes : IContentRule
{
    public IEnumerable<string> Check(Node root)
    {
        var players = root.GetAllInChildren<ClipPlayer>(includeInactive: true);
        foreach (var component in root.GetAllInChildren<Component>(includeInactive: true))
        {
            var clips = new List<Clip>();
            List<Node> stages = [component.Node];
            if (component is IClipOwner owner)
            {
                owner.GetAnimationClips(clips);
            }
            else
            {
                // Any other component hands its clips to one of the template's players.
                clips.AddRange(ContentCheck.AuthoredValues<Clip>(component).Select(member => member.Value));
                stages.AddRange(players.Select(player => player.Node));
            }

            foreach (var faults in clips.Select(clip => stages.ConvertAll(stage => Fault(clip, stage))))
            {
                // One stage that fits is enough: faults of [a, null, b] report nothing. If all
                // fail, the message is that of the component's own node, which is first in the
                // list.
                if (faults.TrueForAll(fault => fault is not null))
                    yield return faults[0]!;
            }
        }
    }

    private static string? Fault(Clip clip, Node stage)
    {
        try
        {
            // Binding alone is the test, as the mixer is never evaluated. Add throws at the first
            // track or event without a target, so a clip shows one fault at a time.
            new ClipMixer(stage).Add(clip);
            return null;
        }
        catch (ContentException error)
        {
            return error.Message;
        }
    }
}

internal sealed class AnimatorsNameWhatTheyHave : IContentRule
{
    public IEnumerable<string> Check(Node root) =>
        from animator in root.GetAllInChildren<Animator>(includeInactive: true)
        from layer in animator.Layers
        from transition in layer.States.Values.SelectMany(state => state.Transitions).Concat(layer.Any)
        from unknown in transition
            .When.Select(condition => condition.Parameter)
            .Except(animator.Parameters.Keys)
            .Concat(layer.States.ContainsKey(transition.To) ? [] : [transition.To])
        select $"the animator of '{animator.Node.Path}' has no state or parameter '{unknown}'.";
}
