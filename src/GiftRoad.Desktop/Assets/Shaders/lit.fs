#version 330

// Sun (directional) + ambient with a sky/ground hemisphere, material colour x texture x vertex
// colour, and exponential distance fog toward the horizon colour. Fully transparent texels are
// dropped, so decals (the guide arrows) show only their marks and write no depth around them.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 skyColor;
uniform vec3 horizonColor;
uniform vec3 viewPosition;
uniform float fogDensity;
uniform int unlit;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (base.a < 0.02)
    {
        discard;
    }

    vec3 color = base.rgb;
    if (unlit == 0)
    {
        // A degenerate normal would turn the whole pixel into NaN; light it as if facing up instead.
        vec3 n = dot(fragNormal, fragNormal) > 1e-12 ? normalize(fragNormal) : vec3(0.0, 1.0, 0.0);
        float sun = max(dot(n, -sunDirection), 0.0);
        float up = n.y * 0.5 + 0.5;
        vec3 ground = ambientColor * 0.55;
        vec3 sky = ambientColor * 0.85 + skyColor * 0.2;
        vec3 light = mix(ground, sky, up) + sunColor * sun * 0.8;
        vec3 eye = viewPosition - fragPosition;
        vec3 toEye = dot(eye, eye) > 1e-12 ? normalize(eye) : n;
        float facing = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
        float rim = facing * facing * facing * 0.12;
        color = base.rgb * light + skyColor * rim;
    }

    float distance = length(viewPosition - fragPosition);
    float fog = 1.0 - exp(-fogDensity * distance);
    color = mix(color, horizonColor, clamp(fog, 0.0, 1.0));
    finalColor = vec4(color, base.a);
}
