#version 330

// Lit surfaces. The light (sun, ambient with a sky/ground hemisphere, and a faint sky-coloured rim
// toward the silhouette) is worked out here, per vertex: on the game's flat faces it is the same at
// every pixel, and across the segments of a round shape it changes smoothly enough to interpolate.
// The surface's colours and the light are folded here into what the fragment stage multiplies the
// texel by and what it adds, so a pixel costs a texture read, a multiply-add and the fog (a plain
// surface has no texture read at all); the fog stays per pixel, as a long stretch of ground spans few
// vertices and its distance does not interpolate.
// Variants, chosen by the defines put in front of this source:
//   TEXTURED   the surface has a texture (tiling and scrolling offset applied here);
//   INSTANCED  many objects of one shape and surface in one call, each placed by its own matrix
//              (instanceTransform, in place of the model matrix), so moving objects are never re-uploaded.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif

uniform mat4 mvp;
uniform vec2 uvTiling;
uniform vec2 uvOffset;
uniform vec4 colDiffuse;

uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 skyColor;
uniform vec3 viewPosition;
uniform int unlit;

// The colour before the fog: textured, texel.rgb * fragColor.rgb + fragAdd; plain, fragColor.rgb.
out vec4 fragColor;
#ifdef TEXTURED
out vec3 fragAdd;
out vec2 fragTexCoord;
#endif
out vec3 fragEye;

void main()
{
#ifdef INSTANCED
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
#else
    vec4 world = matModel * vec4(vertexPosition, 1.0);
#endif
    vec3 light = vec3(1.0);
    vec3 rim = vec3(0.0);
    vec3 eye = viewPosition - world.xyz;
    if (unlit == 0)
    {
        // A degenerate normal would turn the whole surface into NaN; light it as if facing up instead.
#ifdef INSTANCED
        vec3 normal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
#else
        vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
#endif
        vec3 n = dot(normal, normal) > 1e-12 ? normalize(normal) : vec3(0.0, 1.0, 0.0);
        float sun = max(dot(n, -sunDirection), 0.0);
        float up = n.y * 0.5 + 0.5;
        vec3 ground = ambientColor * 0.55;
        vec3 sky = ambientColor * 0.85 + skyColor * 0.2;
        light = mix(ground, sky, up) + sunColor * sun * 0.8;
        vec3 toEye = dot(eye, eye) > 1e-12 ? normalize(eye) : n;
        float facing = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
        rim = skyColor * (facing * facing * facing * 0.12);
    }

    vec4 surface = vertexColor * colDiffuse;
    fragEye = eye;
#ifdef TEXTURED
    fragColor = vec4(surface.rgb * light, surface.a);
    fragAdd = rim;
    fragTexCoord = vertexTexCoord * uvTiling + uvOffset;
#else
    fragColor = vec4(surface.rgb * light + rim, surface.a);
#endif

#ifdef INSTANCED
    gl_Position = mvp * world;
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
