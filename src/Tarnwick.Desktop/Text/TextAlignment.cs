namespace Tarnwick.Desktop.Text;

/// <summary>Where each line sits horizontally inside the layout's width.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
