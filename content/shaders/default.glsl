// Sprites and glyphs in one batch. Most pixels of a frame pass through here, also on machines without
// a graphics card, so a batch only pays for the kinds that it holds.

uniform sampler2D _GlyphAtlas;

vec4 glyph() { return vColor * coverage(texture(_GlyphAtlas, vAtlasUv).r, vUv0.z, vUv0.w); }

vec4 fragment()
{
#ifdef GLYPHS
    if (vIsGlyph > 0.5)
        return glyph();
#endif
    return vColor * picture();
}
