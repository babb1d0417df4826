namespace Velmorane.Sandlewick.UI;

/// <summary>
/// Narrows the letters of a long word, down to <c>narrowest</c>, before its label shrinks it to fit, so that it keeps
/// nearly the height of the words beside it. The node's horizontal scale is the widest the letters are drawn; the
/// label's rectangle widens as they narrow, so that the text takes the same room on the screen.
/// </summary>
public sealed class NarrowToFit : Component
{
    private const int Attempts = 3;

    [Authored]
    private readonly float _narrowest = 0.7f;

    private TextLabel _label = null!;
    private float _widest;
    private float _sizeDelta;
    private (string Text, float Width)? _fittedFor;

    protected override void OnCreate()
    {
        _label =
            Node.Get<TextLabel>() ?? throw new InvalidOperationException($"{Node.Path} has no TextLabel to narrow.");
        _widest = Node.LocalScale.X;
        _sizeDelta = RectNode.SizeDelta.X;
    }

    // After the layout of the frame, whose cells may change size with the number of them.
    protected override void LateUpdate()
    {
        var width = RectNode.Parent is RectNode parent ? parent.Rect.Width : 0f;
        if (_fittedFor == (_label.Text, width))
            return;

        _fittedFor = (_label.Text, width);
        Narrow(_widest);
        var room = RectNode.Rect.Width;
        var (squeeze, size) = (_widest, _label.TextInfo.FontSize);
        for (var attempt = 0; attempt < Attempts && size < _label.FontSize * 0.999f && squeeze > _narrowest; attempt++)
        {
            var narrower = MathF.Max(_narrowest, squeeze * size / _label.FontSize);
            Narrow(narrower, room);
            // A text held back by its height, in lines, is no larger for narrower letters.
            var larger = _label.TextInfo.FontSize;
            if (larger < size * 1.01f)
                break;
            (squeeze, size) = (narrower, larger);
        }
        Narrow(squeeze, room);
    }

    private void Narrow(float squeeze, float room = 0f)
    {
        RectNode.SizeDelta = RectNode.SizeDelta with { X = _sizeDelta };
        if (room > 0f)
            RectNode.Size = RectNode.Size with { X = room * _widest / squeeze };
        Node.LocalScale = Node.LocalScale with { X = squeeze };
    }
}
