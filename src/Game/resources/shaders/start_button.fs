#version 330

// Start button: a bright rounded tile in the lane where the first note will fall, with a breathing halo.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform float _NoteWidth;
uniform float _NoteHeight;
// Seconds since the scene started; left at 0 the halo holds still.
uniform float _Time;

out vec4 finalColor;

float roundedBox(vec2 p, vec2 halfSize, float r)
{
    vec2 q = abs(p) - halfSize + vec2(r);
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
}

void main()
{
    vec2 size = max(vec2(_NoteWidth, _NoteHeight), vec2(1.0));
    vec2 p = (fragTexCoord - 0.5) * size;
    float haloSize = min(size.x, size.y) * 0.12;
    vec2 halfSize = size * 0.5 - vec2(haloSize);
    float radius = min(halfSize.x, halfSize.y) * 0.3;
    float d = roundedBox(p, halfSize, radius);

    vec4 tint = fragColor * colDiffuse;
    float shade = mix(1.0, 0.78, fragTexCoord.y);
    vec3 body = mix(vec3(1.0), tint.rgb, 0.35) * shade;
    float rim = smoothstep(-5.0, -1.5, d) * (1.0 - smoothstep(-1.5, 0.5, d));
    body = mix(body, tint.rgb, rim * 0.7);

    float inside = 1.0 - smoothstep(-0.75, 0.75, d);
    float breathe = 0.55 + 0.45 * sin(_Time * 3.0);
    float halo = exp(-max(d, 0.0) / max(haloSize * 0.45, 1.0)) * (1.0 - inside) * (0.35 + 0.45 * breathe);
    vec3 rgb = mix(tint.rgb, body, inside);
    finalColor = vec4(rgb, clamp(max(inside, halo), 0.0, 1.0) * tint.a);
}
