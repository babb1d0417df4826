using Game.Utils;

namespace Game.Gameplay.Views;

/// <summary>The match's categories in two rows of one type size.</summary>
public sealed class CategoriesContainer : Component
{
    [Authored]
    private readonly TextLabel _row1Text = null!;

    [Authored]
    private readonly TextLabel _row2Text = null!;

    [Authored]
    private readonly string _delimiter = "";

    private (float Row1, float Row2)? _authoredFontSizes;

    /// <summary>Each set of categories is fitted afresh, from the sizes that the rows were made with.</summary>
    public void SetCategories(IReadOnlyList<string> categories)
    {
        (_row1Text.FontSize, _row2Text.FontSize) = _authoredFontSizes ??= (_row1Text.FontSize, _row2Text.FontSize);
        _row1Text.AutoSize = _row2Text.AutoSize = true;

        var names = categories.Select(category => category.FirstCharToUpper()).ToList();
        var firstRowCount = (names.Count + 1) / 2;
        _row1Text.Text = string.Join(_delimiter, names.Take(firstRowCount));
        _row2Text.Text = string.Join(_delimiter, names.Skip(firstRowCount));

        LayoutRebuilder.RebuildNow(RectNode);
        var size = MathF.Min(_row1Text.TextInfo.FontSize, _row2Text.TextInfo.FontSize);
        _row1Text.AutoSize = _row2Text.AutoSize = false;
        _row1Text.FontSize = _row2Text.FontSize = size;
    }
}
