// A still picture or text under things that move: drawn into a layer kept for it, with the kept pictures drawn just
// before and after it, at each change, and copied from there.
#pragma kept

vec4 fragment() { return plain(); }
