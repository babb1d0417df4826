namespace Game.Utils;

public static class MathUtils
{
    /// <summary>Halves go to the even ten: 15 and 25 both give 20.</summary>
    public static int RoundToNearest10(float value) => float.IsFinite(value) ? (int)(Math.Round(value / 10.0) * 10) : 0;

    public static int Ceiling(float value) => (int)MathF.Ceiling(value);
}
