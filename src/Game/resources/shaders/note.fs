#version 330

// Short note tile: a rounded tile with a radial blend from centre to border colour, a rim light and a soft glow.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform float _NoteWidth;
uniform float _NoteHeight;
uniform float _FinalAlpha;
uniform vec4 _RadialCenterColor;
uniform vec4 _RadialBorderColor;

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
    float glowSize = min(size.x, size.y) * 0.08;
    vec2 halfSize = size * 0.5 - vec2(glowSize);
    float radius = min(halfSize.x, halfSize.y) * 0.35;
    float d = roundedBox(p, halfSize, radius);

    // Elliptic distance from the centre, 0 in the middle and 1 at the edge.
    float r = length(p / max(halfSize, vec2(1.0)));
    vec4 body = mix(_RadialCenterColor, _RadialBorderColor, smoothstep(0.0, 1.0, r));
    float rim = smoothstep(-4.0, -1.0, d) * (1.0 - smoothstep(-1.0, 0.5, d));
    body.rgb += rim * 0.35;

    float inside = 1.0 - smoothstep(-0.75, 0.75, d);
    float glow = exp(-max(d, 0.0) / max(glowSize * 0.5, 1.0)) * (1.0 - inside) * 0.6;
    vec3 rgb = mix(_RadialBorderColor.rgb, body.rgb, inside);
    float alpha = clamp(max(inside * body.a, glow), 0.0, 1.0);

    vec4 tint = fragColor * colDiffuse;
    finalColor = vec4(rgb * tint.rgb, alpha * tint.a * _FinalAlpha);
}
