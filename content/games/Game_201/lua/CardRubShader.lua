-- The card-rub shader (GLSL 330): a face-down card lying in its x–z plane, peeled up from the rubbed edge.
-- One of the rub amounts is set ("_PosX" rubs from the left edge rightwards, "_Pos_X" from the right edge,
-- "_PosZ" from the near edge away, "_Pos_Z" from the far edge). The card bends round a cylinder of "_Radius" where
-- the finger is, and the part it has rubbed over stands up from there, bent further the further it is
-- rubbed (at its most, three quarters over, from a rub of 1.8 × "_PosHeight"): its underside, turned to the
-- player, shows "_SecTex" (mirrored, as a real card's face reads when lifted). The top side shows the back
-- ("_MainTex") blended by "_Lerp" towards "_SecTex"; "_PosXMax" and "_PosZMax" are the grid's extents.
local M = {}

M.name = "Game_201/CardRub"

M.vertex = [[
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform float _Radius;
uniform float _PosHeight;
uniform float _PosXMax;
uniform float _PosZMax;
uniform float _PosX;
uniform float _Pos_X;
uniform float _PosZ;
uniform float _Pos_Z;
out vec2 fragTexCoord;
out vec2 fragBackCoord;
out float fragFacing;
out float fragCurl;
const float PI = 3.14159265;
void main()
{
    vec3 p = vertexPosition;
    vec2 dir = vec2(0.0);
    float u = 0.0;
    float amount = 0.0;
    if (_PosX > 0.0) { dir = vec2(1.0, 0.0); u = p.x; amount = _PosX; }
    else if (_Pos_X > 0.0) { dir = vec2(-1.0, 0.0); u = _PosXMax - p.x; amount = _Pos_X; }
    else if (_PosZ > 0.0) { dir = vec2(0.0, 1.0); u = p.z; amount = _PosZ; }
    else if (_Pos_Z > 0.0) { dir = vec2(0.0, -1.0); u = _PosZMax - p.z; amount = _Pos_Z; }
    float r = max(_Radius, 0.05);
    float fold = amount;
    float bend = 0.85 * PI * clamp(amount / max(1.8 * _PosHeight, 0.1), 0.0, 1.0);
    float facing = 1.0;
    float curl = 0.0;
    if (amount > 0.0 && u < fold)
    {
        float s = fold - u;
        float moved;
        float lift;
        if (s <= r * bend)
        {
            float a = s / r;
            moved = fold - r * sin(a);
            lift = r * (1.0 - cos(a));
            facing = cos(a);
            curl = sin(a);
        }
        else
        {
            float past = s - r * bend;
            moved = fold - r * sin(bend) - past * cos(bend);
            lift = r * (1.0 - cos(bend)) + past * sin(bend);
            facing = cos(bend);
            curl = 0.5 * sin(bend);
        }
        p.x += dir.x * (moved - u);
        p.z += dir.y * (moved - u);
        p.y += lift;
    }
    fragTexCoord = vertexTexCoord;
    fragBackCoord = dir.x != 0.0 ? vec2(1.0 - vertexTexCoord.x, vertexTexCoord.y) : vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
    fragFacing = facing;
    fragCurl = curl;
    gl_Position = mvp * vec4(p, 1.0);
}
]]

M.fragment = [[
#version 330
in vec2 fragTexCoord;
in vec2 fragBackCoord;
in float fragFacing;
in float fragCurl;
uniform sampler2D texture0;
uniform sampler2D _SecTex;
uniform float _Lerp;
out vec4 finalColor;
void main()
{
    vec4 top = mix(texture(texture0, fragTexCoord), texture(_SecTex, fragTexCoord), clamp(_Lerp, 0.0, 1.0));
    vec4 under = texture(_SecTex, fragBackCoord);
    vec4 c = fragFacing >= 0.0 ? top : under;
    // The roll darkens where it turns away from the light; the flap's underside is a shade lighter.
    float light = fragFacing >= 0.0 ? 1.0 - 0.45 * fragCurl * (1.0 - fragFacing) : 1.0 - 0.25 * fragCurl;
    finalColor = vec4(c.rgb * light, 1.0);
}
]]

-- Registers the shader with the world's rendering under its name (again is harmless).
function M.Register(world)
    world.Rendering.Shaders:Register(M.name, M.vertex, M.fragment)
    return M.name
end

return M
