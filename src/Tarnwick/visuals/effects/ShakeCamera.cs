using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// Shakes a camera by moving its viewport rectangle (viewport units) to a random offset at most fps times a
/// second, for what is left of the shake time; the full viewport comes back when the shake ends or is reset.
/// </summary>
[LuaBind]
public class ShakeCamera : Component
{
    private const float DefaultShakeTime = 1.3f;
    private const float DefaultFps = 45f;
    private const float DefaultFrameTime = 0.02f;
    private const float DefaultShakeDelta = 0.0055f;

    public Camera? cam;
    public bool isshakeCamera;

    private float shakeTime = DefaultShakeTime;
    private float fps = DefaultFps;
    private float frameTime = DefaultFrameTime;
    private float shakeDelta = DefaultShakeDelta;

    /// <summary>Where the offsets come from; a test seeds it.</summary>
    internal Random Random = new();

    public void Reset()
    {
        if (cam != null) cam.Rect = new Rect(0, 0, 1, 1);
        isshakeCamera = false;
        shakeTime = DefaultShakeTime;
        fps = DefaultFps;
        frameTime = DefaultFrameTime;
        shakeDelta = DefaultShakeDelta;
    }

    public void BindCamera(Camera? cam) => this.cam = cam;

    /// <summary>Starts (with the force as the largest step) or stops the shake; the time given is not used.</summary>
    public void SetShake(bool isShake, float shakeTime, float force)
    {
        if (!isShake)
        {
            Reset();
            return;
        }
        isshakeCamera = true;
        shakeDelta = force;
    }

    public void SetShakeCamera() => isshakeCamera = true;

    protected override void OnFirstFrame() => Reset();

    protected override void OnFrame()
    {
        if (!isshakeCamera || shakeTime <= 0) return;
        var dt = World.Time.DeltaTime;
        shakeTime -= dt;
        if (shakeTime <= 0)
        {
            Reset();
            return;
        }
        frameTime += dt;
        if (frameTime <= 1f / fps) return;
        frameTime = 0;
        if (cam == null) return;
        // 3r - 1 for r in [0, 1]: from -delta to twice delta on each axis.
        cam.Rect = new Rect(shakeDelta * (3 * Random.NextSingle() - 1), shakeDelta * (3 * Random.NextSingle() - 1), 1, 1);
    }
}
