// One layer of a TextLayerStack: a shadow, a stroke and a face, all cut from the glyphs' distance field.
//
//     vUv0    the place in the glyph atlas; the paint bounds' width; the text's own units to an atlas pixel
//     vUv1    the corners of the part of the atlas that is surely this glyph's
//     vUv2    the place in the paint bounds, from 0 to 1; their height
//
// Sizes arrive in distance-field pixels and offsets in the text's own units. Here, all is in atlas pixels.

uniform float _LayerOpacity = 1.0;
uniform float _GradientScale = 1.0;
uniform float _Sharpness = 0.0;
uniform sampler2D _GradientAtlas;
// Keywords passed as uniforms, so that layers that differ by them share one program.
uniform bool GRADIENT_ATLAS_ON;
uniform bool FACE_LIGHTING_ON;

uniform float _FaceEnabled = 1.0;
uniform float _FaceDilate = 0.0;
uniform float _FaceBevelWidth = 0.35;
uniform float _FaceBevelSoftness = 0.35;
uniform vec4 _FaceLightDirection;
uniform vec4 _FaceHighlightColor;
uniform vec4 _FaceShadowColor;
uniform int _FacePaintMode = 0;
uniform vec4 _FaceColor = vec4(1.0);
uniform vec4 _FaceColorB = vec4(1.0);
uniform vec4 _FacePaintTransform0 = vec4(0.5, 0.5, 0.0, 0.0);
uniform vec4 _FacePaintTransform1 = vec4(1.0, 1.0, 0.0, 0.0);
uniform vec4 _FaceGradientAtlasRect;
uniform sampler2D _FaceTexture;

uniform float _StrokeEnabled = 0.0;
uniform float _StrokeWeight = 0.0;
uniform float _StrokeSoftness = 0.0;
uniform int _StrokePosition = 0;
uniform vec4 _StrokeOffset;
uniform int _StrokePaintMode = 0;
uniform vec4 _StrokeColor = vec4(0.0, 0.0, 0.0, 1.0);
uniform vec4 _StrokeColorB = vec4(0.0, 0.0, 0.0, 1.0);
uniform vec4 _StrokePaintTransform0 = vec4(0.5, 0.5, 0.0, 0.0);
uniform vec4 _StrokePaintTransform1 = vec4(1.0, 1.0, 0.0, 0.0);
uniform vec4 _StrokeGradientAtlasRect;
uniform sampler2D _StrokeTexture;

uniform float _ShadowEnabled = 0.0;
uniform float _ShadowWeight = 0.0;
uniform float _ShadowSpread = 0.0;
uniform vec4 _ShadowOffset;
uniform int _ShadowPaintMode = 0;
uniform vec4 _ShadowColor = vec4(0.0, 0.0, 0.0, 0.5);
uniform vec4 _ShadowColorB = vec4(0.0, 0.0, 0.0, 0.5);
uniform vec4 _ShadowPaintTransform0 = vec4(0.5, 0.5, 0.0, 0.0);
uniform vec4 _ShadowPaintTransform1 = vec4(1.0, 1.0, 0.0, 0.0);
uniform vec4 _ShadowGradientAtlasRect;
uniform sampler2D _ShadowTexture;

// GlyphAtlas.Size, Padding and Edge.
const float ATLAS_SIZE = 2048.0;
const float REACH = 12.0;
const float EDGE = 128.0 / 255.0;

const float SDF_PIXEL = 2.0;
const float WIDEST_BEVEL = 5.0;
const int LINEAR = 1, RADIAL = 2;
const int OUTSIDE = 0, INSIDE = 2;

// ---- Paints

vec2 wrap(vec2 place, float mode)
{
    return mode < 0.5 ? clamp(place, 0.0, 1.0) : mode < 1.5 ? fract(place) : 1.0 - abs(mod(place, 2.0) - 1.0);
}

// From the paint's centre. The transform is (centre, offset) and (scale, rotation, wrap mode).
vec2 paintSpace(vec4 transform0, vec4 transform1, vec2 aspect)
{
    vec2 scale = mix(transform1.xy, vec2(0.0001), equal(transform1.xy, vec2(0.0)));
    return rotate((vUv2.xy - transform0.xy - transform0.zw) * aspect, -transform1.z) / scale;
}

// A texture keeps square pixels: at a scale of 1 it is as high as the text.
vec2 textureUv(vec4 transform0, vec4 transform1)
{
    return wrap(paintSpace(transform0, transform1, vec2(vUv0.z / vUv2.z, 1.0)) + 0.5, transform1.w);
}

vec4 paint(int mode, vec4 from, vec4 to, vec4 transform0, vec4 transform1, vec4 row)
{
    if (mode != LINEAR && mode != RADIAL)
        return premultiply(from);

    vec2 place = paintSpace(transform0, transform1, vec2(1.0));
    float along = wrap(vec2(mode == LINEAR ? place.x + 0.5 : 2.0 * length(place)), transform1.w).x;
    if (GRADIENT_ATLAS_ON && row.w > 0.0)
        return from.a * textureLod(_GradientAtlas, vec2(row.x + along * row.z, (row.y + 0.5) / textureSize(_GradientAtlas, 0).y), 0.0);
    return mix(premultiply(from), premultiply(to), along);
}

vec4 facePaint()
{
#ifdef FACE_TEXTURE_ON
    return _FaceColor.a * texture(_FaceTexture, textureUv(_FacePaintTransform0, _FacePaintTransform1));
#else
    return paint(_FacePaintMode, _FaceColor, _FaceColorB, _FacePaintTransform0, _FacePaintTransform1, _FaceGradientAtlasRect);
#endif
}

vec4 strokePaint()
{
#ifdef STROKE_TEXTURE_ON
    return _StrokeColor.a * texture(_StrokeTexture, textureUv(_StrokePaintTransform0, _StrokePaintTransform1));
#else
    return paint(_StrokePaintMode, _StrokeColor, _StrokeColorB, _StrokePaintTransform0, _StrokePaintTransform1, _StrokeGradientAtlasRect);
#endif
}

vec4 shadowPaint()
{
#ifdef SHADOW_TEXTURE_ON
    return _ShadowColor.a * texture(_ShadowTexture, textureUv(_ShadowPaintTransform0, _ShadowPaintTransform1));
#else
    return paint(_ShadowPaintMode, _ShadowColor, _ShadowColorB, _ShadowPaintTransform0, _ShadowPaintTransform1, _ShadowGradientAtlasRect);
#endif
}

// ---- Shapes

// How far outside the glyph lies the point at this shift from the pixel; negative within it.
// Past the glyph's own part of the atlas, where a neighbour would show, the distance is carried on by arithmetic.
float distanceAt(vec2 shift)
{
    vec2 uv = vUv0.xy + shift / ATLAS_SIZE;
    vec2 safe = clamp(uv, vUv1.xy, vUv1.zw);
    float field = textureLod(_MainTex, safe * vec2(1.0, _MainTexRowScale), 0.0).r;
    return (1.0 - field / EDGE) * REACH + length(uv - safe) * ATLAS_SIZE;
}

// The glyph grown to an edge that fades out over a ramp. The field is flat beyond its reach, so a ramp that ended there would fill the quad.
float within(float distance, float edge, float ramp)
{
    return saturate((min(edge + 0.5 * ramp, REACH - 0.1) - distance) / ramp);
}

float softlyWithin(float distance, float edge, float softness, float pixel)
{
    float share = within(distance, edge, softness + pixel);
    return mix(share, smoothstep(0.0, 1.0, share), saturate(softness));
}

vec4 over(vec4 top, vec4 bottom) { return top + bottom * (1.0 - top.a); }

vec4 bevel(vec4 color, float depth, float pixel)
{
    const vec2 STEP = vec2(1.0, 0.0);
    vec2 outwards = vec2(distanceAt(STEP.xy) - distanceAt(-STEP.xy), distanceAt(STEP.yx) - distanceAt(-STEP.yx)) / (2.0 * STEP.x);
    float width = _FaceBevelWidth * WIDEST_BEVEL;
    float light = dot(outwards, _FaceLightDirection.xy) * softlyWithin(depth, width, 2.0 * width * _FaceBevelSoftness, pixel);
    vec4 lamp = light > 0.0 ? _FaceHighlightColor : _FaceShadowColor;
    return vec4(mix(color.rgb, lamp.rgb * color.a, lamp.a * saturate(abs(light))), color.a);
}

vec4 fragment()
{
    vec2 across = dFdx(vUv0.xy), up = dFdy(vUv0.xy);
    float pixel = max(ATLAS_SIZE * sqrt(0.5 * (dot(across, across) + dot(up, up))) / (1.0 + max(_Sharpness, -0.9)), 0.001);
    float edge = _FaceDilate * _GradientScale * SDF_PIXEL;
    float faceEdge = edge;
    vec4 below = vec4(0.0), above = vec4(0.0);

    if (_ShadowEnabled > 0.5)
    {
        float distance = distanceAt(-_ShadowOffset.xy / vUv0.w);
        below = shadowPaint() * softlyWithin(distance, edge + _ShadowSpread * SDF_PIXEL, 2.0 * _ShadowWeight * SDF_PIXEL, pixel);
    }

    if (_StrokeEnabled > 0.5 && _StrokeWeight + _StrokeSoftness > 0.0)
    {
        float distance = distanceAt(-_StrokeOffset.xy / vUv0.w);
        float width = _StrokeWeight * SDF_PIXEL, feather = _StrokeSoftness * SDF_PIXEL;
        float outer = edge + width * (1.0 - 0.5 * _StrokePosition);
        float band = softlyWithin(distance, outer + 0.5 * feather, feather, pixel);
        vec4 color = strokePaint();
        // Two edges in one place would let what is behind them shine through, so one is tucked a pixel under the other.
        if (_StrokePosition == OUTSIDE)
            below = over(color * band * (1.0 - within(distance, edge - pixel, pixel)), below);
        else
            above = color * band * (1.0 - softlyWithin(distance, outer - width - 0.5 * feather, feather, pixel));
        if (_StrokePosition == INSIDE)
            faceEdge -= color.a * min(pixel, 0.5 * width);
    }

    if (_FaceEnabled > 0.5)
    {
        float distance = distanceAt(vec2(0.0));
        vec4 color = facePaint();
        if (FACE_LIGHTING_ON)
            color = bevel(color, edge - distance, pixel);
        below = over(color * within(distance, faceEdge, pixel), below);
    }

    return over(above, below) * vColor * _LayerOpacity;
}
