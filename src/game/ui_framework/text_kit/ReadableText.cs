namespace Velmorane.Sandlewick.UI;

/// <summary>
/// The smallest size of any text a player reads, in the layout's units (a window 1080 units wide): 36, letters of
/// about 13 px in a 540 x 960 window. A label that shrinks to fit stops there too.
/// </summary>
public static class ReadableText
{
    public const float SmallestSize = 36f;
}
