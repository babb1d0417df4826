// Comes before every shader, in both stages. A shader defines
//
//     vec4 fragment()               the pixel's colour, with premultiplied alpha
//
// and, if it moves vertices, between "#ifdef VERTEX" and "#else" (with fragment() after it)
//
//     vec3 vertex(vec3 position)    the new position, in the mesh's own space

uniform mat4 _Model;
uniform mat4 _ViewProjection;
uniform float _Time;

// The main texture's height over the rows its storage holds (see GlTextures.RowScale): its vertical coordinates are
// multiplied by it before they are read.
uniform float _MainTexRowScale;

#ifdef VERTEX
#define VARYING out
#else
#define VARYING in
#endif

VARYING vec4 vColor;          // vertex colour times tint, premultiplied
VARYING vec4 vUv0;            // xy runs from 0 to 1 over the picture
VARYING vec4 vUv1;
VARYING vec4 vUv2;
VARYING vec4 vUv3;
VARYING vec3 vWorld;
VARYING vec2 vAtlasUv;
flat VARYING vec4 vAtlasRect;
flat VARYING float vIsGlyph;

vec4 premultiply(vec4 color) { return vec4(color.rgb * color.a, color.a); }
float saturate(float value) { return clamp(value, 0.0, 1.0); }
float luminance(vec3 color) { return dot(color, vec3(0.299, 0.587, 0.114)); }

vec2 rotate(vec2 point, float degrees)
{
    float c = cos(radians(degrees)), s = sin(radians(degrees));
    return vec2(c * point.x - s * point.y, s * point.x + c * point.y);
}

#ifdef VERTEX

layout(location = 0) in vec4 aPosition;
layout(location = 1) in vec4 aColor;
layout(location = 2) in vec4 aAtlasRect;
layout(location = 3) in vec4 aUv0;
layout(location = 4) in vec4 aUv1;
layout(location = 5) in vec4 aUv2;
layout(location = 6) in vec4 aUv3;

vec3 vertex(vec3 position);

#ifdef GLYPHS
uniform float _GlyphAtlasRowScale;
#endif

void main()
{
#ifdef GLYPHS
    // A glyph's place is in the glyph atlas, which is bound beside the main texture.
    float rowScale = aPosition.w > 0.5 ? _GlyphAtlasRowScale : _MainTexRowScale;
#else
    float rowScale = _MainTexRowScale;
#endif
    vColor = premultiply(aColor);
    vUv0 = aUv0;
    vUv1 = aUv1;
    vUv2 = aUv2;
    vUv3 = aUv3;
    vAtlasRect = aAtlasRect * vec4(1.0, rowScale, 1.0, rowScale);
    vAtlasUv = (aAtlasRect.xy + aUv0.xy * aAtlasRect.zw) * vec2(1.0, rowScale);
    vIsGlyph = aPosition.w;
    vec4 world = _Model * vec4(vertex(aPosition.xyz), 1.0);
    vWorld = world.xyz;
    gl_Position = _ViewProjection * world;
}

#else

uniform sampler2D _MainTex;
out vec4 fragmentColor;

// Set while a mask is drawn into the stencil, where the picture's clear pixels leave no mark. A uniform rather than a
// keyword, so that masks need no program of their own (each program keeps about a megabyte on the software
// rasteriser); while it is off, the test costs the pixel nothing that can be measured.
uniform bool _DrawsMask;

// The picture that the mesh is drawn with, premultiplied: under this pixel, or at another place in it.
vec4 picture() { return texture(_MainTex, vAtlasUv); }
vec4 picture(vec2 uv) { return texture(_MainTex, vAtlasRect.xy + clamp(uv, 0.0, 1.0) * vAtlasRect.zw); }

// How much of this pixel lies where a distance field is above an edge value.
float coverage(float field, float edge, float softness)
{
    float perPixel = length(vec2(dFdx(field), dFdy(field)));
    return saturate((field - edge) / max(perPixel + softness, 0.0001) + 0.5);
}

// How much of this pixel a block of colour with rounded corners covers; 1 for every other picture, whose w is zero.
// Such a block carries, in feathers, how far the pixel lies beyond its corners' centres, left and right (x, y) and
// up or down (z), and in w its radius less half a feather: the rim fades out over one feather across the edge.
float rounded()
{
    vec2 beyond = max(vec2(max(vUv0.x, vUv0.y), vUv0.z), 0.0);
    return saturate(1.0 + vUv0.w - sign(vUv0.w) * length(beyond));
}

// What would be drawn without an effect: the tinted picture, or the glyph.
vec4 plain()
{
    vec4 texel = picture();
    return vColor * (vIsGlyph > 0.5 ? vec4(coverage(texel.r, vUv0.z, vUv0.w)) : texel * rounded());
}

vec4 fragment();

void main()
{
    fragmentColor = fragment();
    if (_DrawsMask && fragmentColor.a < 0.5)
        discard;
}

#endif
