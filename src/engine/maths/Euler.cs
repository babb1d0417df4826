namespace Velmorane.Engine;

/// <summary>Rotations as three angles in degrees, applied about z, then x, then y.</summary>
public static class Euler
{
    public static Quaternion ToRotation(float x, float y, float z) => ToRotation(new Vector3(x, y, z));

    public static Quaternion ToRotation(Vector3 degrees)
    {
        var radians = degrees * Maths.DegreesToRadians;
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    /// <summary>Each angle in [0, 360), with x as the middle axis: a face-down card reads (0, 180, z).</summary>
    public static Vector3 FromRotation(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        double x = q.X,
            y = q.Y,
            z = q.Z,
            w = q.W;
        var sinPitch = 2 * (w * x - y * z);

        // Looking straight up or down, y and z turn about the same line: y takes all of it.
        if (Math.Abs(sinPitch) > 0.999999)
            return new(Wrap(Math.CopySign(Math.PI / 2, sinPitch)), Wrap(2 * Math.Atan2(y, w)), 0f);

        return new(
            Wrap(Math.Asin(sinPitch)),
            Wrap(Math.Atan2(2 * (w * y + x * z), 1 - 2 * (x * x + y * y))),
            Wrap(Math.Atan2(2 * (w * z + x * y), 1 - 2 * (x * x + z * z)))
        );
    }

    // Rounding keeps a hair below zero from reading as 360.
    private static float Wrap(double radians) => Maths.Repeat((float)Math.Round(radians * 180 / Math.PI, 4), 360f);
}
