namespace Tarnwick;

/// <summary>The timer manager registered at start; script timers run in the script looper.</summary>
public class TimerManager : Manager;
