// Cuts a picture to a hexagon, filled or in rings. UISDFHexagon sets the values.
uniform vec4 _Offset = vec4(-0.5, -0.5, 0.0, 0.0);
uniform float _Radius = 0.27;
// The distances from the outline at which the shape is gone, and at which it is solid.
uniform float _Smooth_1 = 0.33;
uniform float _Smooth_2 = -0.6;
uniform float _RingSize = 0.0;
uniform float _Ring = 0.0;
uniform float _IsRing = 0.0;

vec4 fragment()
{
    vec2 point = abs(vUv0.xy + _Offset.xy);
    float outside = max(point.x, dot(point, vec2(0.5, 0.8660254))) - _Radius;
    float body = saturate((_Smooth_1 - outside) / (_Smooth_1 - _Smooth_2));
    float wave = abs(fract(outside / max(_RingSize, 0.0001) - _Ring) * 2.0 - 1.0);
    return plain() * body * mix(1.0, smoothstep(0.62, 0.7, wave), _IsRing);
}
