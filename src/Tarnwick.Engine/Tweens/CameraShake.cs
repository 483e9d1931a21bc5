using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tweens;

/// <summary>
/// Shakes its object: the local position, or with <see cref="ShakeViewport"/> the offset of the view on the
/// object (a component with <see cref="IViewportOffset"/>). What was shaken is put back when the shake ends,
/// is stopped, or the component is disabled or destroyed.
/// </summary>
public class CameraShake : Component
{
    /// <summary>Largest offset per axis (local units, or viewport units for x and y).</summary>
    public Vector3 Amplitude = new(0.1f, 0.1f, 0f);

    public float Duration = 0.5f;

    /// <summary>Changes of direction per second.</summary>
    public float Frequency = 25f;

    /// <summary>How fast the shake dies down: the offset scales by (1 - progress)^Decay; 0 keeps it whole.</summary>
    public float Decay = 1f;

    public bool ShakeViewport;

    /// <summary>Shakes once when the component first runs.</summary>
    public bool ShakeOnStart;

    private Tween? _shake;

    public bool IsShaking => _shake is { State: TweenState.Playing };

    /// <summary>Starts a shake with the settings (a running one is stopped first); null when there is no view to shake.</summary>
    public Tween? Shake() => Shake(Duration, Amplitude);

    public Tween? Shake(float duration, Vector3 amplitude)
    {
        StopShake();
        if (ShakeViewport)
        {
            var view = GetComponent<IViewportOffset>();
            if (view == null)
            {
                Log.Warning($"camera shake on {SceneObject}: no view with a viewport offset");
                return null;
            }
            _shake = World.Tweens.Shake(view, new Vector2(amplitude.X, amplitude.Y), duration, Frequency, Decay);
        }
        else
        {
            _shake = World.Tweens.Shake(Transform, amplitude, duration, Frequency, Decay);
        }
        return _shake;
    }

    /// <summary>Stops the shake and puts back what it moved.</summary>
    public void StopShake()
    {
        _shake?.Cancel();
        _shake = null;
    }

    protected override void OnFirstFrame()
    {
        if (ShakeOnStart) Shake();
    }

    protected override void OnDisable() => StopShake();

    protected override void OnDestroy() => StopShake();
}
