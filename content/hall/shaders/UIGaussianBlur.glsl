#version 330
// An interface picture drawn blurred in one pass: 9 x 9 Gaussian taps spread over up to twice
// _blurSizeXY texels on each side, the picture's edge held where the taps reach beyond it.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
uniform float _blurSizeXY;
out vec4 finalColor;

void main()
{
    vec2 spread = _MainTex_TexelSize.xy * max(_blurSizeXY, 0.0) * 0.5;
    vec4 sum = vec4(0.0);
    float total = 0.0;
    for (int j = -4; j <= 4; j++)
    {
        for (int i = -4; i <= 4; i++)
        {
            float w = exp(-float(i * i + j * j) / 8.0);
            vec2 uv = clamp(fragTexCoord + vec2(i, j) * spread, vec2(0.0), vec2(1.0));
            sum += texture(texture0, uv) * w;
            total += w;
        }
    }
    finalColor = sum / total * fragColor;
}
