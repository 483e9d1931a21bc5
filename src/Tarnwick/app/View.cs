namespace Tarnwick;

/// <summary>A component that listens to facade notifications no command handles.</summary>
public class View : Base
{
    public virtual void OnMessage(Message message) { }
}
