/*
 * Holds authored sizes that LayoutSize.Of weighs against those of the node's other layout
 * elements, such as a group. Setting a different value marks the layout dirty, so the sizes are
 * read again in the next flush.
 */
namespace Velmorane.Engine;

/// <summary>Overrides the room that its node asks of a layout group or a fitter. A negative size overrides nothing.</summary>
public class LayoutElement : LayoutComponent, ILayoutElement, ILayoutIgnorer
{
    [Authored]
    public bool IgnoreLayout
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    /// <summary>
    /// A minimum also lifts the preferred size: LayoutSize.Of returns 80 for both when the minimum
    /// is 80 and the preferred size 50.
    /// </summary>
    [Authored]
    public float MinWidth
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = -1f;

    [Authored]
    public float PreferredWidth
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = -1f;

    [Authored]
    public float FlexibleWidth
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = -1f;

    [Authored]
    public float MinHeight
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = -1f;

    [Authored]
    public float PreferredHeight
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = -1f;

    [Authored]
    public float FlexibleHeight
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = -1f;

    /// <summary>
    /// At 1 this outranks a layout group on the same node, which votes with the interface's default
    /// of 0. Equal priorities yield the larger size.
    /// </summary>
    [Authored]
    public int LayoutPriority
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = 1;
}
