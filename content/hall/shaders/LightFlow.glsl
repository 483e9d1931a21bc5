#version 330
// A band of light that sweeps across an interface picture, driven by _UTime (seconds).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _UTime;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float across = fragTexCoord.x + fragTexCoord.y * 0.5;
    float band = fract(_UTime * 0.4) * 2.0 - 0.25;
    float glow = smoothstep(0.12, 0.0, abs(across - band));
    finalColor = vec4(min(c.rgb + glow * 0.6, vec3(1.0)), c.a);
}
