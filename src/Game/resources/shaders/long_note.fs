#version 330

// Long note tile: the short tile's look, plus a fill that rises from the bottom while the note is held.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform float _NoteWidth;
uniform float _NoteHeight;
uniform float _FinalAlpha;
uniform float _Progress;
uniform float _ShowProgress;
uniform vec4 _RadialCenterColor;
uniform vec4 _RadialBorderColor;
uniform vec4 _ProgressColor;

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
    float glowSize = min(size.x, size.y * 4.0) * 0.08;
    vec2 halfSize = size * 0.5 - vec2(glowSize);
    float radius = min(halfSize.x, halfSize.y) * 0.35;
    float d = roundedBox(p, halfSize, radius);

    // Across the tile the colour runs from the centre line to the border; along it, a gentle fade upwards.
    float across = abs(p.x) / max(halfSize.x, 1.0);
    float along = fragTexCoord.y;
    vec4 body = mix(_RadialCenterColor, _RadialBorderColor, smoothstep(0.0, 1.0, across));
    body.rgb *= mix(0.75, 1.0, along);

    // Texture coordinates run from the top (0) to the bottom (1): the held part is the bottom share.
    float held = 1.0 - fragTexCoord.y;
    if (_ShowProgress > 0.5 && held <= _Progress)
    {
        body.rgb = mix(body.rgb, _ProgressColor.rgb, 0.8);
        float front = 1.0 - smoothstep(0.0, 6.0, (_Progress - held) * size.y);
        body.rgb += front * 0.5;
    }
    float rim = smoothstep(-4.0, -1.0, d) * (1.0 - smoothstep(-1.0, 0.5, d));
    body.rgb += rim * 0.3;

    float inside = 1.0 - smoothstep(-0.75, 0.75, d);
    float glow = exp(-max(d, 0.0) / max(glowSize * 0.5, 1.0)) * (1.0 - inside) * 0.55;
    vec4 tint = fragColor * colDiffuse;
    vec3 rgb = mix(_RadialBorderColor.rgb, body.rgb, inside);
    float alpha = clamp(max(inside * body.a, glow), 0.0, 1.0);
    finalColor = vec4(rgb * tint.rgb, alpha * tint.a * _FinalAlpha);
}
