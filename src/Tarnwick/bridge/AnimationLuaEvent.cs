using Tarnwick.Engine.Animation;

namespace Tarnwick;

/// <summary>
/// Clip events "AniActionOne" … "AniActionTen" call the scripts' AnimationEvent.callEventFuction with the script
/// name and the N-th function name; an event beyond the listed names calls nothing.
/// </summary>
[LuaBind]
public class AnimationLuaEvent : Base, IAnimationEventReceiver
{
    private static readonly string[] Actions =
        ["AniActionOne", "AniActionTwo", "AniActionThree", "AniActionFour", "AniActionFive",
         "AniActionSix", "AniActionSeven", "AniActionEight", "AniActionNine", "AniActionTen"];

    public string LuaScriptName = "";
    public string[] LuaFuncs = [];

    public void AniActionOne() => Run(1);
    public void AniActionTwo() => Run(2);
    public void AniActionThree() => Run(3);
    public void AniActionFour() => Run(4);
    public void AniActionFive() => Run(5);
    public void AniActionSix() => Run(6);
    public void AniActionSeven() => Run(7);
    public void AniActionEight() => Run(8);
    public void AniActionNine() => Run(9);
    public void AniActionTen() => Run(10);

    public bool OnAnimationEvent(string name, string? text)
    {
        var n = Array.IndexOf(Actions, name);
        if (n < 0) return false;
        Run(n + 1);
        return true;
    }

    private void Run(int n)
    {
        if (LuaFuncs == null || LuaFuncs.Length < n) return;
        Util.CallMethod("AnimationEvent", "callEventFuction", LuaScriptName, LuaFuncs[n - 1]);
    }
}
