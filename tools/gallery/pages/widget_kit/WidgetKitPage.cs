namespace Velmorane.Tools.Gallery;

/// <summary>The pages of the widget kit, whose pictures are all named "kit_...".</summary>
internal abstract class WidgetKitPage : GalleryPage
{
    public override string Name => $"kit_{base.Name}";

    /// <summary>A titled screen, with the given lines as its further children.</summary>
    protected static Node Stage(string title, string children) =>
        Template
            .Parse(
                $$"""
                Canvas: {}
                children:
                  Background: { include: ui/background_night }
                  Title: { anchor: top, height: 140, position: [0, -90], style: title, TextLabel: "{{title}}" }
                  {{children.ReplaceLineEndings("\n  ")}}
                """
            )
            .Instantiate();

    protected static T Find<T>(Node root, string name)
        where T : class => root.Subtree().First(node => node.Name == name).Get<T>()!;
}
