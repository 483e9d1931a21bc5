using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>The entry component of the start scene: on its first frame the framework starts.</summary>
public class Main : Base
{
    protected override void OnFirstFrame()
    {
        Log.Info("Is64 " + (IntPtr.Size == 8 ? "True" : "False") + " size " + IntPtr.Size);
        AppFacade.Instance.StartUp();
        AppConst.initPlatform();
    }
}
