namespace Tarnwick;

/// <summary>Runs a script action after a delay, then destroys, hides or keeps its object.</summary>
[LuaBind]
public class DelayAction : Base
{
    public LuaFunction? mAction;

    /// <summary>0: hide the object afterwards; 1: destroy it; 2: leave it.</summary>
    public int actionType;

    public void SetDestoryAction(float time, LuaFunction? action) => Arm(time, action, 1);

    public void SetEnabledAction(float time, LuaFunction? action) => Arm(time, action, 0);

    public void SetEmptyAction(float time, LuaFunction? action) => Arm(time, action, 2);

    /// <summary>Cancels the pending call; the action stays stored until the next setter drops it.</summary>
    public void CancelAction() => CancelInvoke(Fire);

    /// <summary>Runs the stored action t seconds from now.</summary>
    public void ExcuteAction(float time)
    {
        CancelInvoke(Fire);
        Invoke(Fire, time);
    }

    private void Arm(float time, LuaFunction? action, int type)
    {
        // An action not yet run is dropped without running.
        if (!ReferenceEquals(mAction, action)) mAction?.Dispose();
        mAction = action;
        actionType = type;
        SceneObject.SetActive(true);
        ExcuteAction(time);
    }

    private void Fire()
    {
        var action = mAction;
        mAction = null;
        try
        {
            if (!LuaHandle.IsAbsent(action)) action!.Invoke();
        }
        finally
        {
            action?.Dispose();
            switch (actionType)
            {
                case 1:
                    World.Destroy(SceneObject);
                    break;
                case 0:
                    SceneObject.SetActive(false);
                    break;
            }
        }
    }

    protected override void OnDestroy()
    {
        mAction?.Dispose();
        mAction = null;
    }
}
