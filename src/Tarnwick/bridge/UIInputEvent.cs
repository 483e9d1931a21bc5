/*
 * Forwards the submit and change events of a text input to two stored script functions, called
 * without arguments. Each setter stores its function and then adds a fixed handler to the input's
 * list. The handler looks at the field only when the event fires, so a function set later takes
 * over from the earlier one.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>A text input that calls two script functions: one on submit, one on every change.</summary>
[LuaBind]
public class UIInputEvent : Base
{
    public UIInput? _sign;
    public LuaTable? m_luaTable;
    public LuaFunction? m_luaOnSubmitFuc;
    public LuaFunction? m_luaOnChangeFuc;

    protected override void OnCreate() => _sign ??= GetComponent<UIInput>();

    public void SetLuaTable(LuaTable table) => m_luaTable = table;

    public void SetLuaOnSubmit(LuaFunction function)
    {
        m_luaOnSubmitFuc = function;
        AddSubmitEvent();
    }

    public void SetLuaOnChange(LuaFunction function)
    {
        m_luaOnChangeFuc = function;
        AddChangetEvent();
    }

    public void AddSubmitEvent()
    {
        // Repeats the lookup of OnCreate in case a setter is called before it; an input already
        // assigned is kept.
        _sign ??= GetComponent<UIInput>();
        Log.Info("SignInput  AddSubmitEvent");
        if (_sign != null) EventDelegate.Add(_sign.onSubmit, OnSubmitEvent);
    }

    public void AddChangetEvent()
    {
        _sign ??= GetComponent<UIInput>();
        Log.Info("SignInput  AddChangetEvent");
        if (_sign != null) EventDelegate.Add(_sign.onChange, OnChangeEvent);
    }

    public void OnSubmitEvent()
    {
        // After OnDestroy the field is null, so a handler still on the input's list calls nothing.
        if (!LuaHandle.IsAbsent(m_luaOnSubmitFuc)) m_luaOnSubmitFuc!.Invoke();
    }

    public void OnChangeEvent()
    {
        if (!LuaHandle.IsAbsent(m_luaOnChangeFuc)) m_luaOnChangeFuc!.Invoke();
    }

    public void InputSign() => Log.Info("_sign==>" + _sign?.Value);

    protected override void OnDestroy()
    {
        m_luaOnSubmitFuc?.Dispose();
        m_luaOnChangeFuc?.Dispose();
        m_luaOnSubmitFuc = m_luaOnChangeFuc = null;
    }
}
