namespace Tarnwick;

/// <summary>Marks a registered manager.</summary>
public class Manager : Base;
