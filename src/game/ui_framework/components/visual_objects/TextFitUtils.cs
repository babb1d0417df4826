namespace Game.Utils;

public static class TextFitUtils
{
    /// <summary>Gives a group of texts that shrink to fit the size of the smallest among them.</summary>
    public static void SetToSmallestFontSize(IReadOnlyList<TextLabel> texts)
    {
        Canvas.ForceUpdate();
        if (texts.Count == 0)
            return;

        var smallest = texts.Min(text => text.TextInfo.FontSize);
        foreach (var text in texts)
            text.FontSize = smallest;
    }
}
