using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Shows the input's amount in Chinese numerals in a label.</summary>
[LuaBind]
public class InputValueToChinese : Base
{
    public Label? LabelTips;
    public UIInput? mCoinInput;

    protected override void OnCreate() => mCoinInput = GetComponent<UIInput>();

    /// <summary>Bound to the input's change list in the template; text that is not a number shows nothing.</summary>
    public void InputCoinValueChange()
    {
        if (LabelTips == null || mCoinInput == null) return;
        LabelTips.Text = Util.CmycurD(mCoinInput.Value ?? string.Empty);
    }
}
