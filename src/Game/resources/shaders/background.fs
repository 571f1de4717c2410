#version 330

// Gameplay background: the skin's picture lit by a tint that blends from one colour variation to the next
// and drifts slowly upwards (the tint textures wrap seamlessly from top to bottom).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform sampler2D _BackgroudTexture;
uniform sampler2D _FromBackgroundTintTexture;
uniform sampler2D _ToBackgroundTintTexture;
uniform float _TransitionTint;
// Seconds since the run began; left at 0 the background stands still.
uniform float _Time;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 drift = vec2(0.004 * sin(_Time * 0.11), 0.003 * sin(_Time * 0.07));
    vec3 base = texture(_BackgroudTexture, clamp(uv + drift, 0.0, 1.0)).rgb;

    vec2 tintUv = vec2(uv.x, fract(uv.y - _Time * 0.01));
    vec3 fromTint = texture(_FromBackgroundTintTexture, tintUv).rgb;
    vec3 toTint = texture(_ToBackgroundTintTexture, tintUv).rgb;
    vec3 tint = mix(fromTint, toTint, clamp(_TransitionTint, 0.0, 1.0));

    // Soft light: the tint colours the picture without washing out its darks.
    vec3 lit = base * (0.55 + 0.9 * tint) + tint * 0.06;
    vec4 outer = fragColor * colDiffuse;
    finalColor = vec4(clamp(lit, 0.0, 1.0) * outer.rgb, outer.a);
}
