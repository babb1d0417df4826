// Cuts a picture into spokes around its middle.
// Drawn over much of the view, and turned in steps: each step works it out again over all of it.
#pragma alone
uniform float _RaysRotation = 0.0;
// The share of the circle that is lit.
uniform float _RayWidth = 0.5;
uniform float _RayCount = 12.0;

vec4 fragment()
{
    // Turning a point adds to its angle: the turn is added in turns, where a rotated point would cost a sine and a
    // cosine at every pixel.
    vec2 point = vUv0.xy - 0.5;
    float turns = atan(point.y, point.x) / 6.2831853 + _RaysRotation / 360.0;
    float spoke = abs(fract(turns * _RayCount) * 2.0 - 1.0);
    // The picture is drawn at the size it was made at, a texel to a pixel, so the texel under the pixel's middle is
    // what a filtered read gives, for a quarter of the reads.
    vec4 texel = texelFetch(_MainTex, ivec2(vAtlasUv * vec2(textureSize(_MainTex, 0))), 0);
    return vColor * texel * (1.0 - smoothstep(_RayWidth - 0.04, _RayWidth, spoke));
}
