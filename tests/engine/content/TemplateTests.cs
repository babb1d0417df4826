/*
 * Parses templates from YAML, instantiates them in a headless engine and compares the resulting
 * node trees with what was written. Single templates come straight from Template.Parse; those that
 * include or refer to others are packed into a bundle by Files.Bundle and loaded by name. Faulty
 * content goes through ContentCheck, which returns its faults as texts that name the file and
 * line. The engine is made anew for each test and disposed after it.
 */
using System.Runtime.CompilerServices;

namespace Velmorane.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Inner is named once by its bare name and once by its path, and both must lead to the same
    /// node. The box leaves out its height, so the default of 2 gives an area of 4 * 2 = 8.
    /// </summary>
    private const string Probe = """
        ContentProbe:
          count: 3
          other: Inner
          tint: ink 50%
          icon: ui/icons/coin
          shapes: { out-back: [{ type: Disc, centre: Outer/Inner }, { type: ProbeShapeBox, width: 4 }] }
          done: [.Hear it is done, Inner.active false]
        children:
          Outer: { children: { Inner: {} } }
        """;

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_instance_or_clone_is_filled_with_references_into_itself_before_it_wakes(bool cloned)
    {
        var template = Template.Parse(Probe);
        var first = template.Instantiate<ContentProbe>();

        var probe = cloned ? first.CloneNode() : template.Instantiate<ContentProbe>();
        // Runs both actions of the event: the probe hears the words, and Inner of the probe's own
        // tree is switched off.
        probe.Done.Invoke();

        var inner = probe.Node.Find("Outer/Inner")!;
        Assert.Equal((3, Theme.Color("ink").WithAlpha(0.5f)), (probe.Count, probe.Tint));
        Assert.Same(Sprite.Load("ui/icons/coin"), probe.Icon);
        Assert.Same(inner, probe.OtherWhenCreated);
        Assert.Same(inner, ((ProbeShapeDisc)probe.Shapes[Ease.OutBack][0]).Centre);
        Assert.Equal(8f, ((ProbeShapeBox)probe.Shapes[Ease.OutBack][1]).Area);
        Assert.Equal(["it is done"], probe.Heard);
        // Inner of the first tree stays active. Had the second tree kept references into the
        // first, the event would have switched off the wrong node.
        Assert.Equal((false, true), (inner.Active, first.Other!.Active));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Content_sets_each_member_through_what_its_type_defines(bool cloned)
    {
        var template = Template.Parse(
            """
            RaisingAccessorProbe: { held: 3, kept: word, doubled: 4, raised: 5, numbers: [1, 2, 3], words: [a, b] }
            """
        );

        var first = template.Instantiate<RaisingAccessorProbe>();
        var probe = cloned ? first.CloneNode() : template.Instantiate<RaisingAccessorProbe>();

        // A clone copies what the original holds through the same accessors.
        var (doubled, raised) = cloned ? (16, 205) : (8, 105);
        // Held has a private setter and Kept none at all, yet both must receive their content.
        Assert.Equal((3, "word", doubled, raised), (probe.Held, probe.Kept, probe.Doubled, probe.Raised));
        Assert.Equal([1, 2, 3], probe.Numbers);
        // A HashSet promises no order, so the words are sorted before they are compared.
        Assert.Equal(["a", "b"], probe.Words.Order());
        Assert.NotSame(first.Numbers, probe.Numbers);
    }

    /// <summary>
    /// Margins run left, top, right, bottom: [10, 20, 30, 40] in a parent of 1000 by 600 gives x
    /// 10, y 40, width 1000 - 10 - 30 = 960 and height 600 - 20 - 40 = 540. An axis with a size is
    /// placed by its anchor instead: at the top, height 100 and offset -20 give y 600 - 100 - 20 =
    /// 480.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, 1000, 600)]
    [InlineData("size: [200, 100]", 400, 250, 200, 100)]
    [InlineData("margin: [10, 20, 30, 40]", 10, 40, 960, 540)]
    [InlineData("anchor: top, height: 100, margin: 50, position: [0, -20]", 50, 480, 900, 100)]
    [InlineData("anchor: bottom-right, size: 80, position: [-10, 10]", 910, 10, 80, 80)]
    [InlineData("anchor: left, pivot: center, width: 100", -50, 0, 100, 600)]
    [InlineData("anchor: [0.5, 0, 1, 0.5], margin: 10", 510, 10, 480, 280)]
    public void An_axis_without_a_size_stretches(string placement, float x, float y, float width, float height)
    {
        var root = Template
            .Parse($"{{ size: [1000, 600], pivot: bottom-left, children: {{ A: {{ {placement} }} }} }}")
            .Instantiate();

        var child = (RectNode)root.Children[0];

        // The root's pivot is its bottom-left corner, so the child's position plus the minimum of
        // its rect is the child's corner measured from there.
        Assert.Equal(
            new Rect(x, y, width, height),
            new Rect(child.LocalPosition.XY() + child.Rect.Min, child.Rect.Size)
        );
    }

    [Fact]
    public void An_include_takes_parameters_overrides_children_and_a_subclass()
    {
        var bundle = Files.Bundle(
            (
                "templates/base.yaml",
                """
                params: { count: 1 }
                ContentProbe: { count: $count, other: Mark, shapes: { linear: [] } }
                children:
                  Frame: { children: { Mark: {}, Title: { style: heading, TextLabel: Old }, Spare: {} } }
                """
            ),
            (
                "templates/derived.yaml",
                """
                include: base
                count: 7
                WiredProbe: { shapes+: { in-quad: [] } }
                remove: Spare
                children:
                  Mark: { order: 0 }
                  Badge: { Image: ui/icons/star }
                override:
                  Title: { style: body }
                """
            )
        );

        var probe = bundle.LoadAsset<Template>("derived")!.Instantiate<WiredProbe>();

        // WiredProbe derives from the included ContentProbe, so it takes that component's place
        // and doesn't stand beside it.
        Assert.Same(probe, Assert.Single(probe.Node.Components));
        Assert.Equal(
            ["derived", "Mark", "Frame", "Mark", "Title", "Badge"],
            probe.Node.Subtree().Select(node => node.Name)
        );
        // The count 7 goes in for $count over the default of 1. The two shapes are linear from the
        // base and in-quad, which "shapes+" adds without replacing the first.
        Assert.Equal((7, 2, "Badge"), (probe.Count, probe.Shapes.Count, probe.Badge.Name));
        // The base wrote "Mark" for the node in its Frame, and that still holds although the
        // derived template puts another Mark directly under the root.
        Assert.Equal("derived/Frame/Mark", probe.Other!.Path);
        var title = probe.Node.GetInChildren<TextLabel>()!;
        Assert.Equal(("Old", Theme.Color("ink"), 0f), (title.Text, title.Color, title.OutlineColor.A));
    }

    [Fact]
    public void Once_planned_a_template_lets_go_of_what_was_written_and_builds_the_same_tree_again()
    {
        var (template, first) = PlanAndDescribe();

        // Objects with finalizers outlive the first collection; the second takes them once the
        // finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(ProbeTag.LastWritten!.TryGetTarget(out _), "the plan still holds a value as written");
        var probe = template.Instantiate<WiredProbe>();
        // The tree was first described after its event had run, which switches a node off, so the
        // event must run here too before the two are compared.
        probe.Done.Invoke();
        Assert.Equal(first, Describe(probe));
        Assert.Equal(["so"], probe.Heard);
    }

    /// <summary>
    /// Kept out of line so that the bundle and the first probe go with this frame. Inlined, they
    /// could stay reachable in the caller and keep the written values alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Template Template, string Tree) PlanAndDescribe()
    {
        var bundle = Files.Bundle(
            ("templates/base.yaml", "params: { count: 1 }\nContentProbe: { count: $count, tint: ink 50% }"),
            (
                "templates/tagged.yaml",
                """
                include: base
                count: 4
                WiredProbe: { tag: { word: hi }, other: Outer/Inner, done: [.Hear so, Outer/Inner.active false] }
                children:
                  Outer: { size: [20, 10], children: { Inner: { position: [3, 4] } } }
                  Badge: { anchor: top, Image: ui/icons/star }
                """
            )
        );
        var template = bundle.LoadAsset<Template>("tagged")!;
        var probe = template.Instantiate<WiredProbe>();
        probe.Done.Invoke();
        var tree = Describe(probe);
        probe.Node.DestroyNow();
        return (template, tree);
    }

    /// <summary>
    /// Puts the nodes in tree order and the probe's own values into one string, so that a
    /// difference in any of them shows in a single comparison.
    /// </summary>
    private static string Describe(WiredProbe probe) =>
        string.Join(
            " | ",
            probe
                .Node.Subtree()
                .Select(node =>
                    $"{node.Path} {node.Active} {node.LocalPosition} {(node as RectNode)?.Rect} "
                    + string.Join(",", node.Components.Select(component => component.GetType().Name))
                )
                .Append($"{probe.Count} {probe.Tint} {probe.Tag} {probe.Other?.Path} {probe.Badge.Node.Path}")
        );

    [Theory]
    [InlineData("ContentProbe: { cuont: 1 }", "has no field 'cuont'")]
    [InlineData("ContentProbe: { count: many }", "'many' is not a valid Int32")]
    [InlineData("ContentProbe: { other: Nobody }", "no node 'Nobody'")]
    [InlineData("ContentProbe: { icon: ui/nothing }", "no Sprite 'ui/nothing'")]
    [InlineData("ContentProbe: { icon: ../../run }", "no Sprite")]
    [InlineData("ContentProbe: { tint: mauve }", "theme colour")]
    [InlineData("ContentProbe: { done: .Shout }", "method 'Shout'")]
    [InlineData("WiredProbe: {}", "needs 'Badge'")]
    [InlineData("System.IO.FileStream: {}", "no Component is named")]
    [InlineData("sise: 10", "unknown node setting 'sise'")]
    [InlineData("override: { Nobody: {} }", "no node 'Nobody' to override")]
    [InlineData("include: broken", "includes itself")]
    [InlineData("children: { A: { include: ui/button, txet: Hi } }", "'txet' is no node setting")]
    [InlineData("ClipPlayer: { clip: ui/nothing }", "no Clip 'ui/nothing'")]
    [InlineData("ClipPlayer: { clip: { Nobody.scale: 1 } }", "no node 'Nobody'")]
    [InlineData("ClipPlayer: { clip: { events: { 0.1: Finished } } }", "event 'Finished'")]
    [InlineData("layer: 1: 2", "")]
    public void The_content_check_names_the_file_and_line_of_a_fault(string line, string expected)
    {
        var bundle = Files.Bundle(("templates/broken.yaml", $"name: Broken\n{line}"));

        var fault = Assert.Single(ContentCheck.Run(bundle.Source));

        Assert.Contains("test/templates/broken.yaml:2: ", fault);
        Assert.Contains(expected, fault);
        // The check must leave no node behind in the world, even when a template fails.
        Assert.Empty(World.Roots);
    }

    [Fact]
    public void A_typed_template_must_have_its_component()
    {
        var bundle = Files.Bundle(
            ("templates/list.yaml", "ContentProbe: { row: row }"),
            ("templates/row.yaml", "size: 10")
        );

        // The field in list.yaml asks for a Template<WiredProbe>, but the fault is told of
        // row.yaml, whose root lacks the component.
        Assert.Equal(["test/templates/row.yaml:1: the root has no WiredProbe."], ContentCheck.Run(bundle.Source));
    }

    [Fact]
    public void A_file_that_multiplies_itself_through_aliases_is_refused()
    {
        // Each line holds the one above it twice, so a30 stands for 2^30, over a billion, copies
        // of x in 31 short lines. Parsing passes; the refusal comes at instantiation.
        var lines = Enumerable.Range(1, 30).Select(i => $"a{i}: &a{i} [*a{i - 1}, *a{i - 1}]");

        var template = Template.Parse(string.Join('\n', lines.Prepend("a0: &a0 x")));

        Assert.Contains("too large", Assert.Throws<ContentException>(() => template.Instantiate()).Message);
    }
}
