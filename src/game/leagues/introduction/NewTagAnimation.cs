/*
 * Steps through rest, first letter, next letter and back to rest, driven by one countdown in
 * Update. With the default times a three-letter tag rests for 0.3 seconds and then lights each
 * letter for 0.1.
 */
namespace Game.Leagues;

/// <summary>Runs a highlight along the letters of a tag, again and again.</summary>
public sealed class NewTagAnimation : Component
{
    /// <summary>
    /// Has to be -1, so that the step after a rest begins at index 0.
    /// </summary>
    private const int Resting = -1;

    [Authored]
    private readonly TextLabel _newTagText = null!;

    [Authored]
    private readonly Color _baseColor;

    [Authored]
    private readonly Color _highlightColor;

    [Authored]
    private readonly float _highlightDuration = 0.1f;

    [Authored]
    private readonly float _highlightDelay = 0.3f;

    private int _highlighted;
    private float _timeLeft;

    protected override void OnEnable()
    {
        // Clears a highlight left from before the component was disabled.
        for (var i = 0; i < _newTagText.Text.Length; i++)
            _newTagText.SetCharacterColor(i, _baseColor);
        (_highlighted, _timeLeft) = (Resting, _highlightDelay);
    }

    protected override void Update()
    {
        if ((_timeLeft -= Time.Delta) > 0f)
            return;

        var text = _newTagText.Text;
        if (_highlighted != Resting)
            _newTagText.SetCharacterColor(_highlighted, _baseColor);

        var next = _highlighted + 1;
        // Spaces get no turn: in "A B" the highlight goes from index 0 to 2, then rests. Empty or
        // blank text just keeps resting.
        while (next < text.Length && char.IsWhiteSpace(text[next]))
            next++;

        (_highlighted, _timeLeft) = next < text.Length ? (next, _highlightDuration) : (Resting, _highlightDelay);
        if (_highlighted != Resting)
            _newTagText.SetCharacterColor(_highlighted, _highlightColor);
    }
}
