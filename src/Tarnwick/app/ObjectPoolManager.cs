namespace Tarnwick;

/// <summary>The object-pool manager registered at start; nothing in the shell or the scripts uses it.</summary>
public class ObjectPoolManager : Manager;
