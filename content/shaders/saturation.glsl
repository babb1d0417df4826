// 0 is grey, 1 is full colour.
uniform float _Saturation = 1.0;

vec4 fragment()
{
    vec4 color = plain();
    return vec4(mix(vec3(luminance(color.rgb)), color.rgb, _Saturation), color.a);
}
