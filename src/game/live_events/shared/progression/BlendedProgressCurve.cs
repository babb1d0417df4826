using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.LiveOps.Shared;

/// <summary>A family of curves, from its slow start over the straight line to its fast start.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum BlendedProgressCurve
{
    Quad,
    Cubic,
    Quart,
    Quint,
    Sine,
    Circ,
    Expo,
    Back,
    Elastic,
    Bounce,
}
