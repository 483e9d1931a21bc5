using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Refuses input longer than <see cref="InputLength"/> (16-bit code units) by restoring the last accepted text.</summary>
[LuaBind]
public class UIInputSet : Base
{
    public int InputLength = 6;
    public string mValue = string.Empty;
    public UIInput? mUIInput;

    protected override void OnCreate() => mUIInput = GetComponent<UIInput>();

    /// <summary>Bound to the input's change list in the template.</summary>
    public void InputValueChange()
    {
        if (mUIInput == null) return;
        var text = mUIInput.Value ?? string.Empty;
        if (text.Length > InputLength) mUIInput.Value = mValue;
        else mValue = text;
    }
}
