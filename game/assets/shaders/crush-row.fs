#version 330
// The flash over a crushed row, driven by one value: _Progress, 0 to 1 over the crush.
// A bright band opens from the row's middle to both ends, swells across the row and fades out,
// its colour going from white to the row colour.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform float _Progress;
out vec4 finalColor;

void main()
{
    float p = clamp(_Progress, 0.0, 1.0);
    float along = abs(fragTexCoord.x - 0.5) * 2.0;   // 0 at the middle slot, 1 at the row's ends
    float across = abs(fragTexCoord.y - 0.5) * 2.0;  // 0 on the row's axis, 1 at its edges
    float open = smoothstep(0.0, 0.35, p) * 1.15;
    float reach = 1.0 - smoothstep(open - 0.12, open, along);
    float width = mix(0.35, 1.0, smoothstep(0.0, 0.5, p));
    float band = 1.0 - smoothstep(width - 0.25, width, across);
    float core = 1.0 - smoothstep(0.0, 0.3, across);
    float fade = 1.0 - smoothstep(0.45, 1.0, p);
    vec3 colour = mix(vec3(1.0), fragColor.rgb, smoothstep(0.2, 0.9, p));
    float alpha = reach * (band * 0.75 + core * 0.25) * fade;
    finalColor = vec4(colour, alpha * fragColor.a);
}
