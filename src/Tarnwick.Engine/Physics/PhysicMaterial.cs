namespace Tarnwick.Engine.Physics;

/// <summary>
/// The surface of a collider: friction while sliding (dynamic) and at rest (static), bounce (0 keeps no
/// speed, 1 keeps it all) and how each combines with the surface it touches. A changed friction applies from
/// the next fixed step, a changed bounce from the next impact.
/// </summary>
public sealed class PhysicMaterial
{
    private float _dynamicFriction = 0.6f;
    private float _staticFriction = 0.6f;
    private float _bounciness;

    public PhysicMaterial(string name = "") => Name = name;

    public string Name { get; set; }

    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "friction is not negative");
    }

    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "friction is not negative");
    }

    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "bounce lies in 0–1");
    }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>A pair's value from two surfaces' values and their modes.</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB) =>
        (PhysicMaterialCombine)System.Math.Max((int)modeA, (int)modeB) switch
        {
            PhysicMaterialCombine.Minimum => System.Math.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => System.Math.Max(a, b),
            _ => (a + b) / 2,
        };

    public static float CombineDynamicFriction(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a._dynamicFriction, a.FrictionCombine, b._dynamicFriction, b.FrictionCombine);

    public static float CombineStaticFriction(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a._staticFriction, a.FrictionCombine, b._staticFriction, b.FrictionCombine);

    public static float CombineBounce(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a._bounciness, a.BounceCombine, b._bounciness, b.BounceCombine);
}
