using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>Makes the shell's components known to templates (the start scene names them).</summary>
public static class ShellTypes
{
    public static void Register() => ComponentTypes.RegisterAssembly(typeof(ShellTypes).Assembly);
}
