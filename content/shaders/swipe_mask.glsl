// Shows what lies behind a soft edge that crosses a rectangle. SideSwipeMask sets the values.
uniform float _RotatableMaskEnabled = 0.0;
uniform vec4 _MaskRectSize = vec4(1.0);
uniform float _SoftnessWidth = 0.2;
uniform float _Rotation = 0.0;
uniform float _MaskStart = 1.0;
uniform float _Invert = 0.0;
uniform mat4 _MaskWorldToLocalMatrix;

vec4 fragment()
{
    vec2 local = (_MaskWorldToLocalMatrix * vec4(vWorld, 1.0)).xy;
    vec2 direction = rotate(vec2(1.0, 0.0), _Rotation);
    float along = dot(local, direction) / dot(_MaskRectSize.xy, abs(direction)) + 0.5;
    float hidden = saturate((along - _MaskStart) / max(_SoftnessWidth, 0.0001));
    return plain() * mix(1.0, mix(1.0 - hidden, hidden, _Invert), _RotatableMaskEnabled);
}
