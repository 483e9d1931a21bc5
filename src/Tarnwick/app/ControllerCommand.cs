namespace Tarnwick;

/// <summary>The base of commands: created afresh for each notification it handles.</summary>
public class ControllerCommand
{
    public virtual void Execute(Message message) { }
}
