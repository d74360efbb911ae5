#version 330
// One quarter of the on-screen direction button: the ring's sector around "up" (45 degrees either side of it),
// a thin gap to its neighbours and an arrow pointing outward in its middle. The node is turned for the other
// three. _Hole is the inner radius as a share of the outer one; the tint colour fills the sector.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform float _Hole;
uniform vec2 _Size;
out vec4 finalColor;

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;              // -1..1 across the button, y up
    float px = 2.0 / max(_Size.x, 1.0);             // one pixel in these units
    float r = length(p);
    float ring = smoothstep(_Hole - px, _Hole + px, r) * (1.0 - smoothstep(1.0 - 2.0 * px, 1.0, r));
    // Distance from the two 45-degree lines that bound the sector, less the gap between sectors.
    float side = (p.y - abs(p.x)) * 0.70710678;
    float wedge = smoothstep(0.03 - px, 0.03 + px, side);
    // The arrow: a triangle with its tip outward, halfway across the ring.
    float mid = (_Hole + 1.0) * 0.5;
    float w = (1.0 - _Hole) * 0.26;                 // half its base
    float tip = w * 0.95, base = w * 0.5;
    vec2 q = vec2(p.x, p.y - mid);
    float above = smoothstep(-px, px, q.y + base);
    float within = smoothstep(-px, px, w * (tip - q.y) / (tip + base) - abs(q.x));
    float arrow = above * within;
    vec3 colour = mix(fragColor.rgb, vec3(1.0), 0.55 * arrow);
    finalColor = vec4(colour, fragColor.a * ring * wedge);
}
