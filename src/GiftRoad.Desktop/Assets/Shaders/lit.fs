#version 330

// The surface's colour as the vertex stage folded it (see lit.vs): texel x fragColor + fragAdd, or the
// plain fragColor, then exponential distance fog toward the horizon colour, then the veil: a colour laid
// over the whole scene (and its opacity, 0 for none), mixed in here as a blend over the finished frame
// would (see SceneRenderer). With CUTOUT (surfaces with holes, and see-through ones) fully transparent
// pixels are dropped, so decals (the guide arrows) show only their marks and write no depth around them;
// an opaque surface never drops a pixel, which lets the rasterizer test and write depth before shading.
in vec4 fragColor;
#ifdef TEXTURED
in vec3 fragAdd;
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
in vec3 fragEye;

uniform vec3 horizonColor;
uniform float fogDensity;
uniform vec4 veil;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 texel = texture(texture0, fragTexCoord);
    float alpha = texel.a * fragColor.a;
    vec3 color = texel.rgb * fragColor.rgb + fragAdd;
#else
    float alpha = fragColor.a;
    vec3 color = fragColor.rgb;
#endif
#ifdef CUTOUT
    if (alpha < 0.02)
    {
        discard;
    }
#endif

    float fog = 1.0 - exp(-fogDensity * length(fragEye));
    color = clamp(mix(color, horizonColor, clamp(fog, 0.0, 1.0)), 0.0, 1.0);
    finalColor = vec4(mix(color, veil.rgb, veil.a), alpha);
}
