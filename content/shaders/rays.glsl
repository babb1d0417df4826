// Cuts a picture into spokes around its middle.
// An arc tangent a pixel over a large square: drawn once at each step of its turn, and copied in between.
#pragma kept
uniform float _RaysRotation = 0.0;
// The share of the circle that is lit.
uniform float _RayWidth = 0.5;
uniform float _RayCount = 12.0;

vec4 fragment()
{
    vec2 point = rotate(vUv0.xy - 0.5, _RaysRotation);
    float spoke = abs(fract(atan(point.y, point.x) / 6.2831853 * _RayCount) * 2.0 - 1.0);
    return plain() * (1.0 - smoothstep(_RayWidth - 0.04, _RayWidth, spoke));
}
