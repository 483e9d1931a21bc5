using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Delivers a clip event to the components of an object. Methods are looked up once per component type and
/// name and compiled into a call, so an event costs a dictionary look-up and a delegate call.
/// </summary>
internal static class AnimationEvents
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, string?>?> Calls = new();

    public static void Dispatch(SceneObject o, in AnimationEvent e)
    {
        var received = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            try
            {
                if (c is IAnimationEventReceiver receiver)
                {
                    received |= receiver.OnAnimationEvent(e.Name, e.Text);
                    continue;
                }
                var call = Calls.GetOrAdd((c.GetType(), e.Name), static key => Compile(key.Item1, key.Item2));
                if (call == null) continue;
                received = true;
                call(c, e.Text);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        if (!received) Log.Warning($"clip event '{e.Name}' on {o}: no component has a method of that name");
    }

    // The component's own methods only: those of Component and of the players are not events (a clip could
    // otherwise stop or restart its own player by naming an event "Stop" or "Play").
    private static Action<Component, string?>? Compile(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t == typeof(ClipPlayer) || t == typeof(AnimationPlayer) || t == typeof(Animator)) continue;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (p.Length > 1 || (p.Length == 1 && p[0].ParameterType != typeof(string))) continue;
                var component = Expression.Parameter(typeof(Component), "component");
                var text = Expression.Parameter(typeof(string), "text");
                var self = Expression.Convert(component, type);
                Expression body = p.Length == 0 ? Expression.Call(self, m) : Expression.Call(self, m, text);
                return Expression.Lambda<Action<Component, string?>>(body, component, text).Compile();
            }
        }
        return null;
    }
}
