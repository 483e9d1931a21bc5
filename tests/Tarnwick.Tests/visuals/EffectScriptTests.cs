/*
 * Exercises the visual effects from Lua to show that scripts can create, drive and read them. The
 * scripts run in a LuaState owned by the test and reach the shell's world through
 * Engine.World.Current, while the C# side steps that world's host. Names assigned without local,
 * such as cam and shake, stay in the state between DoString calls, so later chunks go on with the
 * same objects.
 */
namespace Tarnwick.Tests.Visuals;

/// <summary>What the scripts reach of the effects: the camera shake, the texture scroll, the fish turn, shaders by name.</summary>
public sealed class EffectScriptTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly LuaState _lua = new();

    public void Dispose()
    {
        _lua.Dispose();
        _s.Dispose();
    }

    [Fact]
    public void AScriptShakesACameraAndStopsIt()
    {
        _lua.DoString("""
            local world = Engine.World.Current
            local go = world:CreateObject("Table Camera")
            cam = go:AddComponent("Camera")
            shake = go:AddComponent("ShakeCamera")
            shake:BindCamera(cam)
            """);
        _s.Host.Step();
        _lua.DoString("shake:SetShake(true, 5, 0.01)");
        // The shake shows as a shifted view rectangle. Its offset may be zero in some frame, so
        // the test waits for a visible one instead of checking a fixed frame.
        Assert.True(_s.Host.Until(() => (bool)_lua.DoString("return cam.Rect.X ~= 0 or cam.Rect.Y ~= 0")[0]!, 30));
        Assert.Equal([true, true], _lua.DoString("return shake.isshakeCamera, shake.cam == cam"));
        // Stopping restores the full view (0, 0, 1, 1) within the call itself; no frame is stepped
        // before the rectangle is read.
        Assert.Equal([false, 0.0, 0.0, 1.0, 1.0], _lua.DoString(
            "shake:SetShake(false, 0, 0) local r = cam.Rect return shake.isshakeCamera, r.X, r.Y, r.Width, r.Height"));
        Assert.Equal([true], _lua.DoString("shake:SetShakeCamera() return shake.isshakeCamera"));
        Assert.Equal([false], _lua.DoString("shake:Reset() return shake.isshakeCamera"));
    }

    [Fact]
    public void AScriptScrollsATextureAndSetsItsOffsetTime()
    {
        _lua.DoString("""
            local go = Engine.World.Current:CreateObject("Ticker")
            tex = go:AddComponent("UITexture")
            move = go:AddComponent("UVTextureMove")
            move.speedX = 0.5
            move.speedY = 0
            move:SetOffsetTime(2)
            """);
        // The offset is speed times time, 0.5 × 2 = 1, applied at once by SetOffsetTime. It is
        // kept as 1 and not wrapped to 0.
        Assert.Equal([2.0, 1.0, 0.0], _lua.DoString("return move:GetOffsetTime(), tex.UvRect.X, tex.UvRect.Y"));
        _s.Host.Step(30);
        // 30 frames at 60 per second add half a second to the 2 that were set.
        Assert.Equal(2.5, (double)_lua.DoString("return move:GetOffsetTime()")[0]!, 3);
    }

    [Fact]
    public void AScriptTurnsAFishAndRegistersAShader()
    {
        var result = _lua.DoString("""
            local world = Engine.World.Current
            local fish = world:CreateObject("Fish")
            Tarnwick.FishUtil.Rotaion(fish, Engine.Vector3(0, 0, 0), Engine.Vector3(0, 0, 2))
            local right = fish.Transform.Right
            world.Rendering.Shaders:Register("Test/Blur", "", "#version 330\nvoid main() {}")
            return right.Z, world.Rendering.Shaders:Contains("Test/Blur")
            """);
        // The move runs along +Z, so the fish's right axis, its nose, must point there.
        Assert.Equal(1.0, (double)result[0]!, 4);
        Assert.Equal(true, result[1]);
    }
}
