#version 330

// Material colour x texture x vertex colour, lit by the light the vertex stage worked out, and
// exponential distance fog toward the horizon colour (per pixel: a long stretch of ground spans few
// vertices). Fully transparent texels are dropped, so decals (the guide arrows) show only their
// marks and write no depth around them.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragLight;
in vec3 fragRim;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 horizonColor;
uniform vec3 viewPosition;
uniform float fogDensity;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (base.a < 0.02)
    {
        discard;
    }

    vec3 color = base.rgb * fragLight + fragRim;
    float distance = length(viewPosition - fragPosition);
    float fog = 1.0 - exp(-fogDensity * distance);
    color = mix(color, horizonColor, clamp(fog, 0.0, 1.0));
    finalColor = vec4(color, base.a);
}
