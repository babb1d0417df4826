// UI/Velmorane/Image Lattice
//
// Moves each vertex through a lattice of control points, with the same sums as ImageLatticeUtility.
// A ribbon stands still once it is in place, so its sheets and its title are kept in one layer.
#pragma kept
// vUv1 holds the vertex's place in the unit square, then the size of that square.

uniform vec4 _LatticeGrid = vec4(0.0);  // columns, rows
uniform vec4 _LatticePoints[13];        // two to a vector, row by row from the bottom

#ifdef VERTEX

vec2 storedPoint(int x, int y)
{
    int index = x + y * int(_LatticeGrid.x);
    vec4 pair = _LatticePoints[index / 2];
    return index % 2 == 0 ? pair.xy : pair.zw;
}

// Beyond its edge, the grid goes straight on.
vec2 point(int x, int y)
{
    ivec2 cell = clamp(ivec2(x, y), ivec2(0), ivec2(_LatticeGrid.xy) - 2);
    vec2 along = vec2(ivec2(x, y) - cell);
    return mix(
        mix(storedPoint(cell.x, cell.y), storedPoint(cell.x + 1, cell.y), along.x),
        mix(storedPoint(cell.x, cell.y + 1), storedPoint(cell.x + 1, cell.y + 1), along.x),
        along.y);
}

// What each of four points in a row adds to their Catmull-Rom spline.
vec4 weights(float t)
{
    return 0.5 * (vec4(0, 2, 0, 0) + (vec4(-1, 0, 1, 0) + (vec4(2, -5, 4, -1) + vec4(-1, 3, -3, 1) * t) * t) * t);
}

vec3 vertex(vec3 position)
{
    if (_LatticeGrid.x < 2.0 || _LatticeGrid.y < 2.0)
        return position;

    vec2 scaled = clamp(vUv1.xy, 0.0, 1.0) * (_LatticeGrid.xy - 1.0);
    ivec2 cell = min(ivec2(scaled), ivec2(_LatticeGrid.xy) - 2);
    vec4 across = weights(scaled.x - cell.x), up = weights(scaled.y - cell.y);
    vec2 moved = vec2(0.0);
    for (int i = 0; i < 16; i++)
        moved += across[i % 4] * up[i / 4] * point(cell.x + i % 4 - 1, cell.y + i / 4 - 1);
    return position + vec3((moved - vUv1.xy) * vUv1.zw, 0.0);
}

#else

vec4 fragment()
{
    return plain();
}

#endif
