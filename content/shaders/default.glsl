// Pictures or glyphs. Most pixels of a frame pass through here, also on machines without a graphics card, where
// both sides of a branch cost every pixel: so a batch of pictures only reads the picture, and one that holds glyphs
// reads both and takes the glyph's side where the vertex is a glyph's.

uniform sampler2D _GlyphAtlas;

vec4 glyph() { return vColor * coverage(texture(_GlyphAtlas, vAtlasUv).r, vUv0.z, vUv0.w); }

vec4 fragment()
{
#ifdef GLYPHS
    if (vIsGlyph > 0.5)
        return glyph();
#endif
    return vColor * (picture() * rounded());
}
