namespace Tarnwick;

/// <summary>Builds the scripts' interface panels from template bundles and closes them by name.</summary>
[LuaBind]
public partial class PanelManager : Manager
{
    /// <summary>Loading progress of the panel being built, 0 to 1 (the loading bar follows it in panel mode).</summary>
    public float panelProgress;
}
