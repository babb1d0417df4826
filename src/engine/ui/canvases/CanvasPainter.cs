using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>Walks a canvas and hands its graphics to the draw list, with the alpha and the masks that apply to each.</summary>
/// <remarks>
/// Which nodes a walk goes into, and what each of them draws or pushes, depends only on what is in the tree: nodes'
/// switches, children and components, and the components' own switches. So a walk notes the nodes that draw, fade,
/// mask or clip, each with its components, and the next frames take them from the note for as long as nothing in the
/// tree has changed, passing by the nodes that do none of that. Alphas, colours, meshes, places and the mask's own
/// setting are read anew in every frame, as a walk reads them.
/// </remarks>
internal static class CanvasPainter
{
    public static void Draw(Canvas canvas, DrawList list)
    {
        var alpha = CanvasGroup.AlphaOf(canvas.Node.Parent);
        var walked = canvas.Walked;
        var structure = DrawOrder.Structure;
        if (!walked.IsFor(list, structure))
        {
            // A list that meets a canvas noted for another walks it as it stands, and leaves the note alone.
            if (walked.IsNotedAt(structure))
            {
                Draw(canvas, canvas.Node, alpha, list);
                return;
            }
            walked.Note(canvas, list, structure);
        }
        Paint(walked.Steps, 0, walked.Steps.Length, alpha, list);
    }

    private static void Paint(ReadOnlySpan<Step> steps, int first, int end, float alpha, DrawList list)
    {
        for (var index = first; index < end; index = steps[index].End)
        {
            ref readonly var step = ref steps[index];
            var inner = step.Group?.Apply(alpha) ?? alpha;
            if (inner <= 0f)
                continue;

            var (graphic, stencil, clip) = (step.Graphic, step.Stencil, step.Clip);
            var keeps = step.Kept is { Keeps: true } && stencil is null && clip is null;
            if (keeps && ShowKept(step.Kept!, step, alpha, inner, list, steps, index, null, within: null))
                continue;
            if (!keeps)
                step.Kept?.Forget();

            if (graphic is not null && stencil is not { ShowMaskGraphic: false })
                list.Paint(graphic, inner, step.Painter);
            if (stencil is not null)
                list.PushMask(graphic!.Mesh, step.Node.LocalToWorld, graphic.MainPicture);
            if (clip is not null)
                list.PushClip(clip.Area, step.Node.LocalToWorld);

            // A group left out of a kept picture ends the steps below the picture's node, wherever they are cut.
            Paint(steps, index + 1, Math.Min(step.End, end), inner, list);

            if (clip is not null)
                list.PopClip();
            if (stencil is not null)
                list.PopMask();
        }
    }

    // Shows a kept group's node and what lies below it through its picture, drawn again first if anything it was drawn
    // from changed; false when it can't be shown so, and is to be drawn directly.
    /// <param name="at">The node's place in the noted steps, or -1 when the walk goes by the tree as it stands.</param>
    /// <param name="canvas">The canvas walked by the tree as it stands; null for a walk of noted steps.</param>
    /// <param name="within">The kept group whose picture this one was left out of, and whose scale it takes out too.</param>
    private static bool ShowKept(
        KeptPicture kept,
        in Step step,
        float outer,
        float alpha,
        DrawList list,
        ReadOnlySpan<Step> steps,
        int at,
        Canvas? canvas,
        Node? within
    )
    {
        var node = step.Node;
        // A group kept inside another's picture is drawn into it directly, and its own picture is let go.
        if (list.IsApart)
            kept.Forget();
        if (list.IsApart || !HasScale(node))
            return false;
        var toWorld = node.LocalToWorld;
        var rest = RestOf(node, within);
        var camera = list.Camera;
        var leftOut = LeftOutOf(node, alpha);
        var leftOutAt = leftOut is null || canvas is not null ? -1 : StepOf(steps, at + 1, steps[at].End, leftOut.Node);
        if (canvas is null && leftOutAt < 0)
            leftOut = null;
        (kept.OuterAlpha, kept.Within) = (outer, within);
        if (!IsDrawn(kept, node, rest, camera, leftOut))
        {
            kept.Forget();
            var epoch = ShownChanges.Epoch;
            if (!Matrix4x4.Invert(toWorld, out var toNode))
                return false;
            var apart = kept.Inside ??= list.Apart();
            apart.BeginApart(camera, toNode * rest);
            if (step.Graphic is { } graphic)
                apart.Paint(graphic, 1f, step.Painter);
            if (canvas is null)
                Paint(steps, at + 1, leftOutAt >= 0 ? leftOutAt : steps[at].End, 1f, apart);
            else
            {
                foreach (var child in node.ChildSpan)
                    Draw(canvas, child, 1f, apart, leftOut);
            }
            apart.EndApart();
            if (
                apart.MovesByItself
                || apart.PlacedPixels() is not { Width: > 0, Height: > 0 } pixels
                || !PlaceQuad(kept.Quad, pixels, rest, list)
            )
                return false;
            (kept.DrawnStructure, kept.DrawnRest, kept.DrawnView, kept.DrawnPixels, kept.DrawnIn, kept.LeftOut) = (
                DrawOrder.Structure,
                rest,
                camera.ViewProjection,
                camera.PixelSize,
                epoch,
                leftOut
            );
            kept.Show(pixels);
        }
        list.Add(kept.Quad, toWorld, kept.Picture, tint: Color.White.WithAlpha(alpha));
        if (leftOut is not null)
            ShowLeftOut(leftOut, node, alpha, list, steps, leftOutAt, canvas);
        return true;
    }

    // A kept group left out of the picture of one above it is drawn after that picture, as the last of what it holds.
    private static void ShowLeftOut(
        KeptPicture leftOut,
        Node above,
        float alpha,
        DrawList list,
        ReadOnlySpan<Step> steps,
        int at,
        Canvas? canvas
    )
    {
        var node = leftOut.Node;
        for (var between = node.Parent; between is not null && between != above; between = between.Parent)
            alpha = between.GetEnabled<CanvasGroup>()?.Apply(alpha) ?? alpha;
        Step step;
        if (canvas is null)
            step = steps[at];
        else if (!Find(canvas, node, out step))
            return;
        var inner = step.Group?.Apply(alpha) ?? alpha;
        if (inner <= 0f || ShowKept(leftOut, step, alpha, inner, list, steps, at, canvas, within: above))
            return;
        if (canvas is null)
            Paint(steps, at, steps[at].End, alpha, list);
        else
            Draw(canvas, node, alpha, list);
    }

    /// <summary>
    /// The kept group that a kept picture leaves out, to be drawn after it: one at the end of the last children shown
    /// below the node, so that nothing else in the picture is drawn after it, with no clip or mask on the way. Only a picture
    /// shown whole leaves one out: "over" a fade gives other pixels than the two faded apart.
    /// </summary>
    private static KeptPicture? LeftOutOf(Node node, float alpha)
    {
        if (alpha != 1f)
            return null;
        for (var below = node; LastShownBelow(below) is { } last; below = last)
        {
            if (last.Get<Canvas>() is not null)
                return null;
            if (last.GetEnabled<KeptPicture>() is { Keeps: true } kept)
                return kept;
            if (last.GetEnabled<RectMask>() is not null || last.GetEnabled<StencilMask>() is not null)
                return null;
        }
        return null;
    }

    // Children hidden at the end draw nothing.
    private static Node? LastShownBelow(Node node)
    {
        var children = node.ChildSpan;
        for (var i = children.Length - 1; i >= 0; i--)
        {
            if (children[i].ActiveInHierarchy)
                return children[i];
        }
        return null;
    }

    private static int StepOf(ReadOnlySpan<Step> steps, int first, int end, Node node)
    {
        for (var i = first; i < end; i++)
        {
            if (steps[i].Node == node)
                return steps[i].End == end ? i : -1;
        }
        return -1;
    }

    // Whether the picture shows the node and what lies below it as they stand, at its place and in the camera's view.
    private static bool IsDrawn(KeptPicture kept, Node node, in Matrix4x4 rest, Camera camera, KeptPicture? leftOut) =>
        kept.Picture is not null
        && kept.DrawnStructure == DrawOrder.Structure
        && kept.DrawnRest == rest
        && kept.DrawnView == camera.ViewProjection
        && kept.DrawnPixels == camera.PixelSize
        && kept.LeftOut == leftOut
        && ShownChanges.UnplacedIn < kept.DrawnIn
        && !node.IsChangedSince(kept.DrawnIn)
        && !IsMarkedBelowSince(node, kept.DrawnIn, leftOut?.Node);

    private static bool HasScale(Node node)
    {
        var scale = node.LocalScale;
        return scale.X != 0f && scale.Y != 0f && scale.Z != 0f;
    }

    // As the node's pose is made without its scale, nor that of the kept group it is shown apart from: the same
    // whatever those scales.
    private static Matrix4x4 RestOf(Node node, Node? within)
    {
        var rest = Matrix4x4.CreateFromQuaternion(node.LocalRotation);
        rest.Translation = node.LocalPosition;
        if (within is null)
            return node.Parent is { } parent ? rest * parent.LocalToWorld : rest;
        for (var between = node.Parent!; between != within; between = between.Parent!)
        {
            var local =
                Matrix4x4.CreateScale(between.LocalScale) * Matrix4x4.CreateFromQuaternion(between.LocalRotation);
            local.Translation = between.LocalPosition;
            rest *= local;
        }
        return rest * RestOf(within, null);
    }

    /// <summary>
    /// Whether the marks on a kept group's node since an epoch can have changed nothing but the node's scale, so
    /// that the quad the list shows its picture with need only be moved: the picture is as drawn, the node rests where
    /// it was drawn at and neither clips nor masks. Gives the quad's matrix and tint.
    /// </summary>
    internal static bool MovesAlone(KeptPicture kept, Camera camera, int since, out Matrix4x4 toWorld, out Color tint)
    {
        (toWorld, tint) = (default, default);
        var node = kept.Node;
        if (
            !kept.Enabled
            || !kept.Keeps
            || !node.ActiveInHierarchy
            || node.IsChangedSince(since)
            || !HasScale(node)
            || node.GetEnabled<RectMask>() is not null
            || node.GetEnabled<StencilMask>() is not null
            || kept.Within is { } within && within.Get<KeptPicture>()?.LeftOut != kept
        )
            return false;
        var alpha = node.GetEnabled<CanvasGroup>()?.Apply(kept.OuterAlpha) ?? kept.OuterAlpha;
        if (alpha <= 0f || !IsDrawn(kept, node, RestOf(node, kept.Within), camera, LeftOutOf(node, alpha)))
            return false;
        (toWorld, tint) = (node.LocalToWorld, Color.White.WithAlpha(alpha));
        return true;
    }

    // Whether a node below this one was marked from an epoch on, but for the group left out of its picture.
    private static bool IsMarkedBelowSince(Node node, int epoch, Node? leftOut)
    {
        if (!node.IsShownChangedBelowSince(epoch))
            return false;
        foreach (var child in node.ChildSpan)
        {
            if (!child.IsShownChangedBelowSince(epoch) || child == leftOut)
                continue;
            if (leftOut is null || !IsAbove(child, leftOut))
                return true;
            if (child.IsShownMarkedSince(epoch) || IsMarkedBelowSince(child, epoch, leftOut))
                return true;
        }
        return false;
    }

    private static bool IsAbove(Node node, Node below)
    {
        for (var up = below.Parent; up is not null; up = up.Parent)
        {
            if (up == node)
                return true;
        }
        return false;
    }

    // Lays the quad that shows a picture over its pixels, in the node's own space as it rests: the picture's texels
    // then fall on the very pixels they were drawn for. Only for a node that faces the camera squarely.
    private static bool PlaceQuad(
        Mesh quad,
        (int X, int Y, int Width, int Height) pixels,
        in Matrix4x4 rest,
        DrawList list
    )
    {
        var origin = list.ToScreen(Vector3.Transform(Vector3.Zero, rest));
        var right = list.ToScreen(Vector3.Transform(Vector3.UnitX, rest)) - origin;
        var up = list.ToScreen(Vector3.Transform(Vector3.UnitY, rest)) - origin;
        const float square = 1e-4f;
        if (
            MathF.Abs(right.Y) > square * MathF.Abs(right.X)
            || MathF.Abs(up.X) > square * MathF.Abs(up.Y)
            || MathF.Abs(right.Z) > square * MathF.Abs(origin.Z)
            || MathF.Abs(up.Z) > square * MathF.Abs(origin.Z)
            || right.X == 0f
            || up.Y == 0f
        )
            return false;
        Vector3 At(float x, float y) => new((x - origin.X) / right.X, (y - origin.Y) / up.Y, 0f);
        var (x0, y0, x1, y1) = (pixels.X, pixels.Y, pixels.X + pixels.Width, pixels.Y + pixels.Height);
        quad.Clear();
        quad.AddQuad(
            new Vertex(At(x0, y0), Color.White, new(0f, 0f)),
            new Vertex(At(x0, y1), Color.White, new(0f, 1f)),
            new Vertex(At(x1, y1), Color.White, new(1f, 1f)),
            new Vertex(At(x1, y0), Color.White, new(1f, 0f))
        );
        return true;
    }

    // A walk of the tree as it stands, for a list that meets a canvas noted for another.
    private static void Draw(Canvas canvas, Node node, float alpha, DrawList list, KeptPicture? leftOut = null)
    {
        if (node == leftOut?.Node || !Find(canvas, node, out var found))
            return;

        var outer = alpha;
        alpha = found.Group?.Apply(alpha) ?? alpha;
        if (alpha <= 0f)
            return;

        var (graphic, stencil, clip) = (found.Graphic, found.Stencil, found.Clip);
        var keeps = found.Kept is { Keeps: true } && stencil is null && clip is null;
        if (keeps && ShowKept(found.Kept!, found, outer, alpha, list, default, -1, canvas, within: null))
            return;

        if (stencil is not { ShowMaskGraphic: false })
            graphic?.Paint(list, alpha, found.Painter);
        if (stencil is not null)
            list.PushMask(graphic!.Mesh, node.LocalToWorld, graphic.MainPicture);
        if (clip is not null)
            list.PushClip(clip.Area, node.LocalToWorld);

        for (var index = 0; index < node.Children.Count; index++)
            Draw(canvas, node.Children[index], alpha, list, leftOut);

        if (clip is not null)
            list.PopClip();
        if (stencil is not null)
            list.PopMask();
    }

    /// <summary>What a node takes part with, in one pass over its components; false when the walk doesn't go into it.</summary>
    private static bool Find(Canvas canvas, Node node, out Step found)
    {
        found = default;
        if (!node.Active)
            return false;

        // The node's canvas, and the first of each kind whose own switch is on.
        var (ownCanvas, group, graphic, painter, stencil, clip, kept) = (
            default(Canvas),
            default(CanvasGroup),
            default(Graphic),
            default(IGraphicPainter),
            default(StencilMask),
            default(RectMask),
            default(KeptPicture)
        );
        foreach (var component in node.ComponentSpan)
        {
            if (ownCanvas is null && component is Canvas own)
                ownCanvas = own;
            if (!component.Enabled)
                continue;
            group ??= component as CanvasGroup;
            graphic ??= component as Graphic;
            painter ??= component as IGraphicPainter;
            stencil ??= component as StencilMask;
            clip ??= component as RectMask;
            kept ??= component as KeptPicture;
        }
        if (!canvas.Covers(node, ownCanvas))
            return false;

        found = new Step
        {
            Node = node,
            Group = group,
            Graphic = graphic,
            Painter = graphic is null ? null : painter,
            Stencil = graphic is null ? null : stencil,
            Clip = clip,
            Kept = kept,
        };
        return true;
    }

    /// <summary>The nodes of a canvas that draw, fade, mask or clip, in the walk's order, each before those below it.</summary>
    internal sealed class Walk
    {
        private readonly List<Step> _steps = [];
        private WeakReference<DrawList>? _list;
        private int _structure;

        public ReadOnlySpan<Step> Steps => CollectionsMarshal.AsSpan(_steps);

        public bool IsNotedAt(int structure) => _list is not null && _structure == structure;

        public bool IsFor(DrawList list, int structure) =>
            IsNotedAt(structure) && _list!.TryGetTarget(out var noted) && noted == list;

        public void Note(Canvas canvas, DrawList list, int structure)
        {
            _steps.Clear();
            Note(canvas, canvas.Node);
            if (_list is null)
                _list = new(list);
            else
                _list.SetTarget(list);
            _structure = structure;
        }

        private void Note(Canvas canvas, Node node)
        {
            if (!Find(canvas, node, out var found))
                return;

            var index = -1;
            if (found is not { Group: null, Graphic: null, Clip: null, Kept: null })
            {
                index = _steps.Count;
                _steps.Add(found);
            }
            foreach (var child in node.ChildSpan)
                Note(canvas, child);
            if (index >= 0)
                CollectionsMarshal.AsSpan(_steps)[index].End = _steps.Count;
        }
    }

    internal struct Step
    {
        public Node Node;
        public CanvasGroup? Group;
        public Graphic? Graphic;
        public IGraphicPainter? Painter;
        public StencilMask? Stencil;
        public RectMask? Clip;
        public KeptPicture? Kept;

        /// <summary>The index past the steps below this one.</summary>
        public int End;
    }
}
