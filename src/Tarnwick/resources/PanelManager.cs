namespace Tarnwick;

/// <summary>Builds the scripts' interface panels from template bundles and closes them by name.</summary>
public partial class PanelManager : Manager;
