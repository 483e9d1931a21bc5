using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// A parallax window over a hall's scrolled table list: the child "Window" follows the child "Scroll View Table"
/// horizontally, <see cref="moveRatio"/> times less far.
/// </summary>
public class TableEffectMove : Component
{
    public float moveRatio = 20;

    private Transform? mTable;
    private Transform? mWindow;
    private float mInitTableX;
    private float mTableX;
    private Vector3 mInitWindow;

    protected override void OnCreate()
    {
        mTable = Transform.Find("Scroll View Table");
        mWindow = Transform.Find("Window");
        if (mTable != null) mInitTableX = mTableX = mTable.LocalPosition.X;
        if (mWindow != null) mInitWindow = mWindow.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (mTable == null || mWindow == null) return;
        var x = mTable.LocalPosition.X;
        if (x == mTableX) return;
        mTableX = x;
        mWindow.LocalPosition = new Vector3(mInitWindow.X + (x - mInitTableX) / moveRatio, mInitWindow.Y, mInitWindow.Z);
    }
}
