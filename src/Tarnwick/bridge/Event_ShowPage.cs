namespace Tarnwick;

/// <summary>A handler told which page to show.</summary>
public delegate void Event_ShowPage(int pageIndex);
