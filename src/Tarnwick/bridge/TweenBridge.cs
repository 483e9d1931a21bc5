using System.Numerics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Tweens;

namespace Tarnwick;

/// <summary>The scripts' door to the world's tweens; each operation returns the tween it started.</summary>
[LuaBind]
public sealed class TweenBridge
{
    /// <summary>The world's one bridge, made on first request.</summary>
    public static TweenBridge GetInstance() => World.Current.Services.GetOrAdd<TweenBridge>();

    public Tween moveLocal(SceneObject go, Vector3 to, float time) => go.World.Tweens.MoveLocal(go.Transform, to, time);

    public Tween scale(SceneObject go, Vector3 to, float time) => go.World.Tweens.Scale(go.Transform, to, time);

    public Tween rotateLocal(SceneObject go, Vector3 to, float time) => go.World.Tweens.RotateLocal(go.Transform, to, time);

    /// <summary>Fades the object's first component with an opacity; null when it has none.</summary>
    public Tween? alpha(SceneObject go, float to, float time) => go.World.Tweens.Fade(go, to, time);

    /// <summary>A number from one value to another; onUpdate gets each step's value. The function is released at the end or with the object.</summary>
    public Tween value(SceneObject go, LuaFunction onUpdate, float from, float to, float time)
    {
        go.GetOrAdd<ScriptHandles>().Keep(onUpdate);
        return go.World.Tweens.Number(go, v => onUpdate.Invoke(v), from, to, time).OnComplete(onUpdate.Dispose);
    }

    /// <summary>Stops every tween of the object.</summary>
    public void cancel(SceneObject go) => go.World.Tweens.Cancel(go);
}
