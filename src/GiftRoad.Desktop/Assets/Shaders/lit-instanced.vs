#version 330

// Lit surfaces. The light (sun, ambient with a sky/ground hemisphere, and a faint sky-coloured rim
// toward the silhouette) is worked out here, per vertex: on the game's flat faces it is the same at
// every pixel, and across the segments of a round shape it changes smoothly enough to interpolate.
// The fragment stage keeps what does not interpolate well (texture, fog over long ground).
// Texture tiling and scrolling offset are applied here so merged and single meshes share one shader.
// This copy draws many objects of one shape and surface in one call: each instance brings its own
// placement (instanceTransform, in place of the model matrix), so moving objects are never re-uploaded.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec2 uvTiling;
uniform vec2 uvOffset;

uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 skyColor;
uniform vec3 viewPosition;
uniform int unlit;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragLight;
out vec3 fragRim;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * uvTiling + uvOffset;
    fragColor = vertexColor;
    fragLight = vec3(1.0);
    fragRim = vec3(0.0);
    if (unlit == 0)
    {
        // A degenerate normal would turn the whole surface into NaN; light it as if facing up instead.
        vec3 normal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
        vec3 n = dot(normal, normal) > 1e-12 ? normalize(normal) : vec3(0.0, 1.0, 0.0);
        float sun = max(dot(n, -sunDirection), 0.0);
        float up = n.y * 0.5 + 0.5;
        vec3 ground = ambientColor * 0.55;
        vec3 sky = ambientColor * 0.85 + skyColor * 0.2;
        fragLight = mix(ground, sky, up) + sunColor * sun * 0.8;
        vec3 eye = viewPosition - fragPosition;
        vec3 toEye = dot(eye, eye) > 1e-12 ? normalize(eye) : n;
        float facing = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
        fragRim = skyColor * (facing * facing * facing * 0.12);
    }

    gl_Position = mvp * world;
}
