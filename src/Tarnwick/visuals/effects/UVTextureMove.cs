/*
 * A clock advanced by each frame's time, or set from outside, gives the rectangle's corner: 2.5
 * seconds at speed 0.1 is 0.25.
 */
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Scrolls a texture widget's picture: its uv rectangle starts at (t·speedX, t·speedY), t growing with the frames.</summary>
[LuaBind]
public class UVTextureMove : Component
{
    public UITexture? uiTexture;
    public float speedX = 0.1f;
    public float speedY = 0.1f;

    private float mTime;
    private float mWidth;
    private float mHeight;
    private bool mReady;

    public void SetOffsetTime(float time)
    {
        mTime = time;
        Apply();
    }

    public float GetOffsetTime() => mTime;

    protected override void OnFirstFrame() => Prepare();

    protected override void OnFrame()
    {
        mTime += World.Time.DeltaTime;
        Apply();
    }

    /// <summary>
    /// Runs before each write, so SetOffsetTime works even ahead of the first frame. The size is
    /// read once and written back from then on; until a widget is found mReady stays false and the
    /// next call searches again.
    /// </summary>
    private bool Prepare()
    {
        if (mReady) return true;
        uiTexture ??= GetComponent<UITexture>();
        if (uiTexture == null)
        {
            Log.Error("UVTextureMove: no texture widget on " + Name);
            return false;
        }
        mWidth = uiTexture.UvRect.Width;
        mHeight = uiTexture.UvRect.Height;
        mReady = true;
        return true;
    }

    private void Apply()
    {
        if (Prepare()) uiTexture!.UvRect = new Rect(mTime * speedX, mTime * speedY, mWidth, mHeight);
    }
}
