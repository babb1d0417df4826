// A band of light over a picture. UILineSweep sets the values.
uniform float _GlowEnabled = 1.0;
uniform float _Intensity = 2.0;
uniform float _Angle = 0.0;
uniform float _Position = 0.5;
uniform float _Scale = 1.0;
uniform float _MiddlePointOffset = 0.0;
uniform float _PanSpeed = 0.0;
uniform vec4 _SpriteUVRect = vec4(0.0, 0.0, 1.0, 1.0);

vec4 fragment()
{
    vec2 uv = (vUv0.xy - _SpriteUVRect.xy) / _SpriteUVRect.zw;
    // The band travels twice the picture's width, which leaves a pause between passes.
    float middle = mod(_Position + _PanSpeed * _Time + 0.5, 2.0) - 0.5;
    float across = (rotate(uv - 0.5, -_Angle).x + 0.5 - middle) / (0.12 * _Scale);
    float band = smoothstep(-1.0, _MiddlePointOffset, across) * (1.0 - smoothstep(_MiddlePointOffset, 1.0, across));
    vec4 color = plain();
    return vec4(mix(color.rgb, vec3(color.a), saturate(band * _Intensity * 0.25 * _GlowEnabled)), color.a);
}
