/*
 * Connects the change and submit lists of toggles, progress bars and text inputs to script
 * functions. Each public binder passes a lambda to Bind, which runs it at once: it looks up the
 * widget on the transform's object and adds a handler to the widget's list. That handler reads the
 * widget's value when the event fires, not when it was bound.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// Hands widget changes to script functions: each binder appends one handler to the widget's list, which
/// calls the function with the widget's current value. A missing widget binds nothing; an error is logged.
/// </summary>
[LuaBind]
public static class UIEvent
{
    public static void AddUIToggleValueChange(Transform go, LuaFunction luafunc) =>
        Bind("function AddUIToggleValueChange is error: ", () =>
        {
            // Looked up inside the lambda, so that a null transform ends in Bind's log rather than
            // in an exception to the caller.
            var toggle = go.SceneObject.GetComponent<UIToggle>();
            if (toggle == null) return;
            EventDelegate.Add(toggle.onChange, () => luafunc.Invoke(toggle.Value));
        });

    public static void AddUISliderOnValueChange(Transform go, LuaFunction luafunc) =>
        Bind("function AddUISliderOnValueChange is error: ", () =>
        {
            var slider = go.SceneObject.GetComponent<UIProgressBar>();
            if (slider == null) return;
            EventDelegate.Add(slider.onChange, () => luafunc.Invoke(slider.Value));
        });

    public static void AddUIInputOnValueChange(Transform go, LuaFunction luafunc) =>
        Bind("function AddInputFieldOnValueChange is error: ", () =>
        {
            var input = go.SceneObject.GetComponent<UIInput>();
            if (input == null) return;
            EventDelegate.Add(input.onChange, () => luafunc.Invoke(Current(input)));
        });

    public static void AddUIInputOnSubmit(Transform go, LuaFunction luafunc) =>
        Bind("function AddUIInputOnSubmit is error: ", () =>
        {
            var input = go.SceneObject.GetComponent<UIInput>();
            if (input == null) return;
            EventDelegate.Add(input.onSubmit, () => luafunc.Invoke(Current(input)));
        });

    /// <summary>
    /// Runs Init first on an input that is not yet initialised, so that its value is read only
    /// afterwards.
    /// </summary>
    private static string Current(UIInput input)
    {
        if (!input.IsInitialised) input.Init();
        return input.Value;
    }

    private static void Bind(string failure, Action bind)
    {
        // Covers only the lookup and the adding; the handlers run later, outside this try, so a
        // script error raised there is not caught here.
        try
        {
            bind();
        }
        catch (Exception e)
        {
            Log.Error(failure + e);
        }
    }
}
