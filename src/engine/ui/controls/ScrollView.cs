/*
 * Scrolls a content rectangle by changing its AnchoredPosition, from drags, the wheel and the
 * normalized position setters. A drag places the content relative to where it and the pointer
 * stood at the start. LateUpdate measures the speed during a drag and otherwise lets the content
 * coast or spring back, then raises ValueChanged if anything moved. The rubber band, the spring
 * and the clamping all rest on GetCorrection, which compares ContentBounds with the viewport in
 * the viewport's space.
 */
namespace Velmorane.Engine;

public enum ScrollMovement
{
    Elastic,
    Clamped,
    Unrestricted,
}

/// <summary>Moves its content under a viewport by drag and wheel. It doesn't clip: the viewport carries a mask for that.</summary>
public class ScrollView
    : Component,
        IPointerDownHandler,
        IBeginDragHandler,
        IDragHandler,
        IEndDragHandler,
        IScrollHandler
{
    private const float RestingSpeed = 2f;
    private const float RestingDistance = 0.1f;

    [Authored]
    private RectNode? _viewport;

    private Vector2 _pointerAtStart;
    private Vector2 _contentAtStart;
    /// <summary>
    /// Position and slack (content size less viewport size) at the end of the last LateUpdate,
    /// against which speed and changes are measured.
    /// </summary>
    private Vector2 _lastPosition;
    private Vector2 _lastSlack;

    /// <summary>Raised after a frame in which the content moved or was resized, with <see cref="NormalizedPosition"/>.</summary>
    public event Action<Vector2>? ValueChanged;

    [Authored]
    public RectNode Content { get; set; } = null!;

    /// <summary>The view's own node when unset.</summary>
    public RectNode Viewport
    {
        get => _viewport ?? RectNode;
        set => _viewport = value;
    }

    [Authored]
    public bool Horizontal { get; set; }

    [Authored]
    public bool Vertical { get; set; } = true;

    [Authored]
    public ScrollMovement Movement { get; set; }

    /// <summary>About how many seconds the spring back takes; zero snaps.</summary>
    [Authored]
    public float Elasticity { get; set; } = 0.1f;

    [Authored]
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed that is left after a second.</summary>
    [Authored]
    public float DecelerationRate { get; set; } = 0.1f;

    /// <summary>Units per wheel notch.</summary>
    [Authored]
    public float ScrollSensitivity { get; set; } = 120f;

    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>(0, 0) shows the content's bottom left corner, (1, 1) its top right.</summary>
    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(Axis.Horizontal);
        set => SetNormalized(Axis.Horizontal, value);
    }

    /// <summary>1 is the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(Axis.Vertical);
        set => SetNormalized(Axis.Vertical, value);
    }

    private Vector2 FreeAxes => new(Horizontal ? 1f : 0f, Vertical ? 1f : 0f);

    /// <summary>The content in the viewport's space, grown around its pivot to be no smaller than the viewport.</summary>
    private Rect ContentBounds
    {
        get
        {
            var bounds = Content.RectIn(Viewport);
            // Zero on an axis where the content covers the view. Content 60 high with its pivot at
            // the top, in a view 100 high, grows 40 downwards, so a short list rests against the
            // top.
            var missing = Vector2.Max(Viewport.Rect.Size - bounds.Size, Vector2.Zero);
            return new Rect(bounds.Min - missing * Content.Pivot, bounds.Size + missing);
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnPointerDown(PointerEvent pointer) => StopMovement();

    public virtual void OnBeginDrag(PointerEvent pointer)
    {
        // Counted from the press, so the way the pointer went before the drag began isn't lost. If
        // the press misses the viewport's plane, OnDrag ignores the whole drag.
        IsDragging = Viewport.TryScreenToLocal(pointer.PressPosition, out _pointerAtStart);
        _contentAtStart = Content.AnchoredPosition;
        StopMovement();
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging || !Viewport.TryScreenToLocal(pointer.Position, out var local))
            return;

        // Placed afresh from the start of the drag each time, so that the corrections of earlier
        // events don't add up.
        Content.AnchoredPosition = _contentAtStart + (local - _pointerAtStart) * FreeAxes;
        var correction = GetCorrection();
        if (Movement == ScrollMovement.Elastic)
        {
            // The further past the end, the less of the pull gets through.
            var size = Vector2.Max(Viewport.Rect.Size, Vector2.One);
            var pull = correction * 0.55f;
            // In a view of 400, a drag 200 past the end has a pull of 110, cut by 400 / 510 to
            // about 86: the content stays 86 past the end. However long the drag, that stays below
            // the view's size.
            correction -= pull * size / (size + Vector2.Abs(pull));
        }
        Content.AnchoredPosition += correction;
    }

    public virtual void OnEndDrag(PointerEvent pointer) => IsDragging = false;

    public virtual void OnScroll(PointerEvent pointer)
    {
        var notches = pointer.ScrollDelta;
        // One notch of Y = 1 moves a vertical list 120 units down by default. A view that only
        // scrolls sideways takes both wheel axes, and the same notch moves it 120 to the right.
        var step = Vertical ? -notches : new Vector2(notches.Y - notches.X, 0f);
        StopMovement();
        Content.AnchoredPosition += step * FreeAxes * ScrollSensitivity;
        // Applied in full, so the wheel stops at the ends even when Movement is Elastic.
        Content.AnchoredPosition += GetCorrection();
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        StopMovement();
    }

    protected override void LateUpdate()
    {
        var seconds = Time.UnscaledDelta;
        // The speed follows the drag by a share of seconds * 20, a third at 60 frames a second, so
        // one uneven frame doesn't decide the throw. With no time passed neither branch runs,
        // which avoids dividing by zero.
        if (seconds > 0f && IsDragging)
            Velocity = Vector2.Lerp(
                Velocity,
                (Content.AnchoredPosition - _lastPosition) / seconds,
                Maths.Clamp01(seconds * 20f)
            );
        else if (seconds > 0f)
            Coast(seconds);

        var slack = ContentBounds.Size - Viewport.Rect.Size;
        // A resize counts even if the content stays put, since it changes the normalized position.
        var changed =
            Content.AnchoredPosition != _lastPosition || Vector2.Distance(slack, _lastSlack) > RestingDistance;
        _lastPosition = Content.AnchoredPosition;
        _lastSlack = slack;
        if (changed)
            ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Treats each axis by itself: past an end it springs or snaps back, otherwise its speed
    /// decays.
    /// </summary>
    private void Coast(float seconds)
    {
        var correction = GetCorrection();
        var move = Vector2.Zero;
        for (var axis = Axis.Horizontal; axis <= Axis.Vertical; axis++)
        {
            var speed = Inertia ? Velocity.Along(axis) * FreeAxes.Along(axis) : 0f;
            var gap = correction.Along(axis);
            if (MathF.Abs(gap) > RestingDistance && Movement == ScrollMovement.Elastic && Elasticity > 0f)
            {
                // Taken from Velocity again because the spring needs the speed it reached last
                // frame, even when Inertia is off.
                speed = Velocity.Along(axis);
                move = move.With(axis, Spring(gap, ref speed, seconds));
            }
            else if (gap != 0f)
            {
                // Reached when the gap is too small to spring over, Movement is Clamped or
                // Elasticity is zero: it is closed in one step.
                speed = 0f;
                move = move.With(axis, gap);
            }
            else
            {
                // At a rate of 0.1, a speed of 100 is about 32 after half a second, whatever the
                // frame rate. The power alone never gets to zero, hence the cut-off.
                speed = MathF.Abs(speed) < RestingSpeed ? 0f : speed * MathF.Pow(DecelerationRate, seconds);
                move = move.With(axis, speed * seconds);
            }
            Velocity = Velocity.With(axis, speed);
        }

        Content.AnchoredPosition += move;
        // The coasting step itself may have gone past an end.
        if (Movement == ScrollMovement.Clamped)
            Content.AnchoredPosition += GetCorrection();
    }

    /// <summary>One exact step of a critically damped spring; returns the distance covered.</summary>
    private float Spring(float gap, ref float speed, float seconds)
    {
        // At an Elasticity of 0.1 the rate is 20. From rest with a gap of 100, a step of 0.05 s
        // has a decay of 0.37 and a drive of -100, so it covers about 26 and leaves a speed of
        // about 736.
        var rate = 2f / Elasticity;
        var decay = MathF.Exp(-rate * seconds);
        var drive = (speed - rate * gap) * seconds;
        speed = (speed - rate * drive) * decay;
        return gap + (drive - gap) * decay;
    }

    /// <summary>The move that brings the content back over the whole viewport.</summary>
    private Vector2 GetCorrection()
    {
        if (Movement == ScrollMovement.Unrestricted)
            return Vector2.Zero;

        // ContentBounds is at least as large as the view, so the two terms don't pull against each
        // other. Content from 20 to 220 under a view from 0 to 100 gives -20; from -50 to 150 it
        // gives 0.
        var (view, content) = (Viewport.Rect, ContentBounds);
        var correction =
            Vector2.Min(view.Min - content.Min, Vector2.Zero) + Vector2.Max(view.Max - content.Max, Vector2.Zero);
        return new Vector2(Significant(correction.X), Significant(correction.Y)) * FreeAxes;

        // The bounds come through world space, whose rounding would otherwise keep a resting list trembling.
        static float Significant(float distance) => MathF.Abs(distance) < 0.02f ? 0f : distance;
    }

    private float GetNormalized(Axis axis)
    {
        var (view, content) = (Viewport.Rect, ContentBounds);
        var slack = (content.Size - view.Size).Along(axis);
        // Content from -50 to 250 under a view from 0 to 100 gives 50 / 200 = 0.25. Without slack
        // there is nothing to divide by, and the axis's own number is the answer.
        return slack > RestingDistance ? (view.Min - content.Min).Along(axis) / slack : (float)axis;
    }

    private void SetNormalized(Axis axis, float value)
    {
        // The content's size may still wait on a layout, and the move below depends on it.
        LayoutRebuilder.Flush();
        var (view, content) = (Viewport.Rect, ContentBounds);
        // GetNormalized solved for the content's position. The value isn't clamped, so one outside
        // 0 to 1 places the content past an end.
        var move = view.Min - (content.Size - view.Size) * value - content.Min;
        Content.AnchoredPosition += Vector2.Zero.With(axis, move.Along(axis));
        Velocity = Velocity.With(axis, 0f);
    }
}
