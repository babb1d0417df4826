using Velmorane.Sandlewick.UI;

namespace Velmorane.Tools.Gallery;

/// <summary>
/// Finds the texts in a picture that are drawn smaller than a player can read: letters under
/// <see cref="ReadableText.SmallestSize"/> units of a window 1080 units wide, as they were laid out, shrunk to fit or not.
/// </summary>
internal static class ReadableTextCheck
{
    // The testers' own panels are read up close, by those who built them.
    private static readonly string[] ForTesters = ["debug", "tester", "cheat", "LogConsole"];

    // Words that are part of a small picture of a card: the text beside the picture says what they say.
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
                yield return $"{path} \"{Clip(label.Text)}\" is drawn {size:0} units high, under the {ReadableText.SmallestSize:0} that a player reads";
        }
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
