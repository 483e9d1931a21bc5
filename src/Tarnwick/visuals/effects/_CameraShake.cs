using Tarnwick.Engine.Tweens;

namespace Tarnwick;

/// <summary>The engine's camera shake under the name the scenes give it.</summary>
public class _CameraShake : CameraShake;
