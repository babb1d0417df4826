// Bends a card of the shuffled deck. Across the card, x and y run from -1 to 1.

// How far the crest of the bend moves: towards the camera, towards the card's middle, and up.
uniform float _BendStrength_Forward = 0.0;
uniform float _BendStrength_Sides = 0.0;
uniform float _BendStrength_Vertical = 0.0;

// On each axis the crest lies at the marker, and dies away over the area. A higher falloff makes it narrower.
uniform float _X_BendMarker = 0.0;
uniform float _X_BendArea = 1.0;
uniform float _X_BendFalloff = 1.0;
uniform float _Y_BendMarker = 0.0;
uniform float _Y_BendArea = 1.0;
uniform float _Y_BendFalloff = 1.0;

float crest(float place, float marker, float area, float falloff)
{
    float nearness = 1.0 - saturate(abs(place - marker) / max(area, 0.001));
    return pow(max(sin(nearness * 1.5708), 0.0001), falloff * falloff);
}

float lift(vec2 uv)
{
    vec2 place = uv * 2.0 - 1.0;
    return crest(place.x, _X_BendMarker, _X_BendArea, _X_BendFalloff)
        * crest(place.y, _Y_BendMarker, _Y_BendArea, _Y_BendFalloff);
}

VARYING float vLight;

#ifdef VERTEX

vec3 vertex(vec3 position)
{
    float height = lift(vUv0.xy);
    float slope = (lift(vUv0.xy + vec2(0.05, 0.0)) - height) / 0.05;
    vLight = 1.0 - 0.1 * abs(slope) * _BendStrength_Forward;
    return position + height * vec3(-sign(_X_BendMarker) * _BendStrength_Sides, _BendStrength_Vertical, -_BendStrength_Forward);
}

#else

vec4 fragment()
{
    return plain() * vec4(vec3(vLight), 1.0);
}

#endif
