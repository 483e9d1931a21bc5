#version 330
// The screen ripple: the waves of three droplets, their shape over time read from the waveform
// gradient, bend the camera's picture by their slope and tint it towards the reflection colour on
// the steep parts.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _GradTex;
uniform vec4 _Drop1;
uniform vec4 _Drop2;
uniform vec4 _Drop3;
uniform vec4 _Reflection;
uniform vec4 _Params1; // aspect, 1, 1 / wave speed, 0
uniform vec4 _Params2; // 1, 1 / aspect, refraction strength, reflection strength
out vec4 finalColor;

// A droplet's wave at a point: the waveform at the droplet's age less the time the wave took to get there.
float wave(vec2 p, vec4 drop)
{
    float t = drop.z - length(p - drop.xy) * _Params1.z;
    return (texture(_GradTex, vec2(clamp(t, 0.0, 1.0), 0.5)).a - 0.5) * 2.0;
}

float waves(vec2 p)
{
    return wave(p, _Drop1) + wave(p, _Drop2) + wave(p, _Drop3);
}

void main()
{
    // Droplets are placed from the top of the screen down.
    vec2 p = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) * _Params1.xy;
    float w = waves(p);
    vec2 slope = vec2(waves(p + vec2(0.01, 0.0)) - w, waves(p + vec2(0.0, 0.01)) - w);
    vec2 shift = slope * _Params2.xy * 0.2 * _Params2.z;
    vec4 picture = texture(texture0, fragTexCoord + vec2(shift.x, -shift.y));
    float shine = clamp(pow(length(slope) * 3.0 * _Params2.w, 3.0), 0.0, 1.0);
    finalColor = mix(picture, _Reflection, shine);
}
