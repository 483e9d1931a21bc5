using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>The moments a component type overrides, found once per type so the frame calls only those.</summary>
[Flags]
internal enum Moments : ushort
{
    None = 0,
    FirstFrame = 1 << 0,
    Frame = 1 << 1,
    FixedStep = 1 << 2,
    AfterFrame = 1 << 3,
    Pause = 1 << 4,
    Focus = 1 << 5,
    Quit = 1 << 6,
    InterfacePass = 1 << 7,

    /// <summary>The moments of the frame's lists, which a component may leave and rejoin (<see cref="FrameMoments"/>).</summary>
    Repeating = Frame | FixedStep | AfterFrame | InterfacePass,
}

internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moments> Cache = new();

    private static readonly (string Method, Moments Moment)[] Names =
    [
        ("OnFirstFrame", Moments.FirstFrame),
        ("OnFrame", Moments.Frame),
        ("OnFixedStep", Moments.FixedStep),
        ("OnAfterFrame", Moments.AfterFrame),
        ("OnPause", Moments.Pause),
        ("OnFocus", Moments.Focus),
        ("OnQuit", Moments.Quit),
        ("OnInterfacePass", Moments.InterfacePass),
    ];

    public static Moments Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var result = Moments.None;
        foreach (var (name, moment) in Names)
        {
            // By the moment's own parameters: a component may have an unrelated method of the same name.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var parameters = typeof(Component).GetMethod(name, flags)!.GetParameters().Select(p => p.ParameterType).ToArray();
            var method = t.GetMethod(name, flags, parameters);
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                result |= moment;
        }
        return result;
    });
}
