/*
 * Combines the groups from a node up to the root by recursion, multiplying alphas and letting any
 * enabled non-interactable group refuse. Alpha is worked out on each call, while interactability
 * changes are pushed down to the selectables.
 */
namespace Velmorane.Engine;

/// <summary>Fades, disables or makes untouchable everything on and below its node.</summary>
public sealed class CanvasGroup : Component
{
    [Authored]
    public float Alpha
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = 1f;

    [Authored]
    public bool Interactable
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            // A group that isn't active has no say yet; OnEnable refreshes the selectables later
            // if it disables them.
            if (IsActiveAndEnabled)
                RefreshSelectables();
        }
    } = true;

    /// <summary>When false, the pointer passes through.</summary>
    [Authored]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the groups on and above a node.</summary>
    public static float AlphaOf(Node? node) =>
        node is null ? 1f : (node.GetEnabled<CanvasGroup>()?.Apply(1f) ?? 1f) * AlphaOf(node.Parent);

    internal static bool AllowsInteraction(Node? node) =>
        node is null
        || (node.GetEnabled<CanvasGroup>() is not { Interactable: false } && AllowsInteraction(node.Parent));

    /// <summary>
    /// Clamps on use, so an Alpha of 1.5 counts as 1 and an outer 0.5 stays 0.5.
    /// </summary>
    internal float Apply(float outerAlpha) => outerAlpha * Maths.Clamp01(Alpha);

    protected override void OnEnable() => RefreshIfDisabling();

    protected override void OnDisable() => RefreshIfDisabling();

    private void RefreshIfDisabling()
    {
        // An interactable group refuses nothing, so switching it on or off changes no selectable.
        if (!Interactable)
            RefreshSelectables();
    }

    private void RefreshSelectables()
    {
        foreach (var selectable in Node.GetAllInChildren<Selectable>())
            selectable.RefreshState();
    }
}
