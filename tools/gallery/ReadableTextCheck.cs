using Game.Gameplay.Views.Cards;
using Velmorane.Sandlewick.UI;

namespace Velmorane.Tools.Gallery;

/// <summary>
/// Finds the texts in a picture that are drawn smaller than a player can read: letters under
/// <see cref="ReadableText.SmallestSize"/> units of a window 1080 units wide, as they were laid out, shrunk to fit or not:
/// the labels of screens and the words of the table's cards, which the camera sees from its distance.
/// </summary>
internal static class ReadableTextCheck
{
    // The testers' own panels are read up close, by those who built them.
    private static readonly string[] ForTesters = ["debug", "tester", "cheat", "LogConsole"];

    // Words that are part of a small picture of a card on a screen: the text beside the picture says what they say.
    private static readonly string[] OnCardPictures = ["/Pill/Category", "/BaseCard/Word"];

    /// <returns>What is wrong with each text under the floor.</returns>
    public static IEnumerable<string> Check(Vector2 viewSize)
    {
        var unitsPerPixel = Display.ReferenceSize.X / viewSize.X;
        foreach (var root in World.Roots.ToList())
        foreach (var label in root.GetAllInChildren<TextLabel>())
        {
            if (!IsRead(label, viewSize))
                continue;

            var bottom = label.Node.LocalToScreen(Vector2.Zero);
            var top = label.Node.LocalToScreen(new Vector2(0f, label.TextInfo.FontSize));
            var size = Vector2.Distance(bottom, top) * unitsPerPixel;
            // Under a unit, it is scaled to nothing on its way in or out.
            if (size is < 1f or >= ReadableText.SmallestSize - 0.5f)
                continue;

            var path = label.Node.Path;
            if (!OnCardPictures.Any(path.Contains))
                yield return Fault(path, label.Text, size);
        }

        foreach (var root in World.Roots.ToList())
        foreach (
            var word in root.GetAllInChildren<CardView>().SelectMany(card => card.Node.GetAllInChildren<WorldLabel>())
        )
        {
            if (!IsRead(word, viewSize))
                continue;

            var size = SeenSize(word.Node, word.TextInfo.FontSize / Sprite.PixelsPerUnit) * unitsPerPixel;
            if (size is >= 1f and < ReadableText.SmallestSize - 0.5f)
                yield return Fault(word.Node.Path, word.Text, size);
        }
    }

    private static string Fault(string path, string text, float size) =>
        $"{path} \"{Clip(text)}\" is drawn {size:0} units high, under the {ReadableText.SmallestSize:0} that a player reads";

    private static float SeenSize(Node node, float height) =>
        Vector2.Distance(node.LocalToScreen(Vector2.Zero), node.LocalToScreen(new Vector2(0f, height)));

    // A word on the back of a card, or turned away, is not seen; nor is one that fades in or out.
    private static bool IsRead(WorldLabel word, Vector2 viewSize)
    {
        if (!word.IsActiveAndEnabled || string.IsNullOrWhiteSpace(word.Text) || word.TextInfo.LineCount == 0)
            return false;
        if (word.Color.A < 0.5f || IsForTesters(word.Node))
            return false;

        var toWorld = word.Node.LocalToWorld;
        var eye = word.Node.GetViewCamera().Node.Position;
        if (Vector3.Dot(new(toWorld.M31, toWorld.M32, toWorld.M33), toWorld.Translation - eye) < 0f)
            return false;

        var at = word.Node.LocalToScreen(Vector2.Zero);
        return at.X >= 0f && at.Y >= 0f && at.X <= viewSize.X && at.Y <= viewSize.Y;
    }

    private static bool IsRead(TextLabel label, Vector2 viewSize)
    {
        if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.Text) || label.TextInfo.LineCount == 0)
            return false;
        if (label.Color.A * CanvasGroup.AlphaOf(label.Node) < 0.5f || IsForTesters(label.Node))
            return false;

        var at = label.Node is RectNode rect ? rect.ScreenCenter() : label.Node.LocalToScreen(Vector2.Zero);
        return at.X >= 0f && at.Y >= 0f && at.X <= viewSize.X && at.Y <= viewSize.Y;
    }

    private static bool IsForTesters(Node node)
    {
        for (var at = node; at is not null; at = at.Parent)
            if (ForTesters.Any(word => at.Name.Contains(word, StringComparison.OrdinalIgnoreCase)))
                return true;
        return false;
    }

    private static string Clip(string text) => text.Length > 24 ? text[..24] + "…" : text;
}
